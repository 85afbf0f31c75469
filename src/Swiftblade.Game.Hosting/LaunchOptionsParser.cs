/*
 * Turns the argument list into a LaunchOptions in one left-to-right pass, then checks combinations
 * of flags that cannot go together. TryParse splits off an inline "=value", picks the flag's case
 * and hands its value to Int, Size or PathValue, which return false with a one-line error that
 * ends the parse at once. The index of the current argument is shared state: reading a value from
 * the next word moves it on, so the loop never sees that word as a flag. Nothing is opened or
 * started here; paths are only resolved.
 */
using System.Globalization;

namespace Swiftblade.Game.Hosting;

/// <summary>Parses the command line. Every error names the flag or value in one line, for the host to print before exiting with code 2.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// On false, error is set and options holds whatever was parsed before the failure, so callers
    /// should use it only on true. A repeated flag overwrites its earlier value, except
    /// --check-level, which adds to its list.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // The first '=' splits the argument, so "--seed=5" becomes "--seed" and "5", and later
            // '=' signs stay in the value. Requiring a position above 2 leaves "--=5" whole, to be
            // reported as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            // Call this once per flag, since it may consume the next word by advancing i. It gives
            // null when the next word is missing or starts with "--"; a single dash passes, so
            // "--seed -5" works. A value that itself starts with "--" has to be given inline.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // A switch is on by being there: "--headless=no" must not quietly mean yes.
            if (inline is not null && a is "--help" or "--version" or "--headless" or "--no-vsync" or "--bench" or "--paused")
            {
                error = $"{a}: takes no value (got '{inline}')";
                return false;
            }
            // All sections of a switch share one scope, so each out variable below needs a name of
            // its own.
            switch (a)
            {
                case "--help":
                case "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--no-vsync":
                    options.NoVsync = true;
                    break;
                case "--bench":
                    options.Bench = true;
                    // The benchmark implies unpaced frames, so --bench alone is enough.
                    options.NoVsync = true;
                    break;
                case "--level":
                    if (!Int(a, Value(), 1, out var level, out error)) return false;
                    options.Level = level;
                    break;
                case "--frames":
                    if (!Int(a, Value(), 1, out var frames, out error)) return false;
                    options.Frames = frames;
                    break;
                case "--levels":
                    if (!Int(a, Value(), 1, out var levels, out error)) return false;
                    options.Levels = levels;
                    break;
                case "--seed":
                    // The lowest int as minimum switches off the range check, so negative seeds
                    // are accepted.
                    if (!Int(a, Value(), int.MinValue, out var seed, out error)) return false;
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    if (!PathValue(a, Value(), null, out var dir, out error)) return false;
                    options.DataDir = dir;
                    break;
                case "--screenshot-dir":
                    if (!PathValue(a, Value(), null, out var shots, out error)) return false;
                    options.ScreenshotDir = shots;
                    break;
                case "--capture":
                    if (!PathValue(a, Value(), ".png", out var cap, out error)) return false;
                    options.CapturePath = cap;
                    break;
                case "--report":
                    if (!PathValue(a, Value(), ".json", out var rep, out error)) return false;
                    options.ReportPath = rep;
                    break;
                case "--record":
                    if (!PathValue(a, Value(), null, out var rec, out error)) return false;
                    options.RecordPath = rec;
                    break;
                case "--replay":
                    if (!PathValue(a, Value(), null, out var rpl, out error)) return false;
                    options.ReplayPath = rpl;
                    break;
                case "--check-level":
                    {
                        // An inline file and the words after it are both taken, up to the next
                        // "--" word. These names are stored as typed, without going through
                        // PathValue.
                        if (inline is not null) options.CheckLevels.Add(inline);
                        while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) options.CheckLevels.Add(args[++i]);
                        // The count covers earlier uses of the flag too, so a second, bare
                        // --check-level passes once a file is listed.
                        if (options.CheckLevels.Count == 0)
                        {
                            error = "--check-level: missing level file";
                            return false;
                        }
                        break;
                    }
                case "--autoplay":
                    {
                        // The mode is optional: a following word that is not a flag is the mode.
                        string? mode = inline;
                        // A bare --autoplay leaves mode null, which the switch below treats as
                        // skilled.
                        if (mode is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) mode = args[++i];
                        switch (mode)
                        {
                            case null:
                            case "skilled":
                                options.Autoplay = AutoplayMode.Skilled;
                                break;
                            case "passive":
                                options.Autoplay = AutoplayMode.Passive;
                                break;
                            case "human":
                                options.Autoplay = AutoplayMode.Human;
                                break;
                            case "weak":
                                options.Autoplay = AutoplayMode.Weak;
                                break;
                            default:
                                error = $"--autoplay: unknown mode '{mode}' (use skilled, passive, human or weak)";
                                return false;
                        }
                        break;
                    }
                case "--window":
                    if (!Size(a, Value(), out var size, out error)) return false;
                    options.WindowSize = size;
                    break;
                case "--render-scale":
                    {
                        string? v = Value();
                        // Zero stands for automatic and can only come from the word "auto": a
                        // typed 0 is below the minimum and is refused. NaN fails both comparisons,
                        // so it is refused as well.
                        if (v == "auto") options.RenderScale = 0f;
                        else if (v is not null && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
                            && scale >= LaunchOptions.MinRenderScale && scale <= 1f) options.RenderScale = scale;
                        else
                        {
                            error = $"{a}: '{v}' is neither auto nor a number from {LaunchOptions.MinRenderScale.ToString(CultureInfo.InvariantCulture)} to 1";
                            return false;
                        }
                        break;
                    }
                case "--paused":
                    options.Paused = true;
                    break;
                case "--stretch":
                    if (!Int(a, Value(), 1, out var stretch, out error)) return false;
                    // Larger values are lowered rather than refused: 40 becomes 16.
                    // ReplayFile.TryParse rejects a stretch outside 1 to 16, so raising this cap
                    // alone would produce recordings that cannot be played back.
                    options.Stretch = Math.Min(stretch, 16);
                    break;
                default:
                    // Quotes args[i], not a, so the message shows the argument as typed, including
                    // any "=value" split off above.
                    error = $"unknown option '{args[i]}' (see --help)";
                    return false;
            }
        }
        // The combination checks wait until every argument is read, so the order of the flags does
        // not matter.
        if (options.ReplayPath is not null && options.Autoplay != AutoplayMode.Off)
        {
            error = "--replay: plays the recorded input, so it takes no --autoplay";
            return false;
        }
        if (options.ReplayPath is not null && options.Level is not null)
        {
            error = "--replay: plays the recorded level, so it takes no --level";
            return false;
        }
        if (options.Levels is not null && options.Autoplay == AutoplayMode.Off)
        {
            error = "--levels: needs --autoplay";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Parses in the invariant culture, so the machine's locale has no effect. A number too large
    /// for an int fails like any non-number. On failure result may be 0 or the out-of-range number,
    /// and callers must ignore it.
    /// </summary>
    private static bool Int(string flag, string? value, int min, out int result, out string? error)
    {
        error = null;
        if (value is null)
        {
            result = 0;
            error = $"{flag}: missing number";
            return false;
        }
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out result) || result < min)
        {
            error = min == int.MinValue ? $"{flag}: '{value}' is not a whole number" : $"{flag}: '{value}' is not a whole number of at least {min}";
            return false;
        }
        return true;
    }

    /// <summary>"WIDTHxHEIGHT" in window pixels, each side from 90 to 16384.</summary>
    private static bool Size(string flag, string? value, out (int Width, int Height) size, out string? error)
    {
        size = default;
        error = null;
        // A missing value gives -1, which the x > 0 test below turns into the error. That test
        // also refuses an empty width, as in "x960".
        int x = value?.IndexOf('x', StringComparison.OrdinalIgnoreCase) ?? -1;
        // NumberStyles.None admits digits only, so signs and spaces fail. "540x960x2" fails too,
        // because the split is at the first x and "960x2" is not a number.
        if (value is not null && x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 90 and <= 16384 && h is >= 90 and <= 16384)
        {
            size = (w, h);
            return true;
        }
        error = $"{flag}: '{value}' is not a size like 540x960 (each side 90 to 16384)";
        return false;
    }

    /// <summary>
    /// Gives back an absolute path, resolved against the current directory at parse time, so a
    /// later change of directory does not move it. Whether the file or folder exists is not
    /// checked. A null extension accepts any name.
    /// </summary>
    private static bool PathValue(string flag, string? value, string? extension, out string? result, out string? error)
    {
        result = null;
        error = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{flag}: missing path";
            return false;
        }
        // Tested before GetFullPath, which would throw on it, so that the message can name the
        // cause.
        if (value.Contains('\0'))
        {
            error = $"{flag}: the path contains a NUL character";
            return false;
        }
        try
        {
            result = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{flag}: '{value}' is not a usable path";
            return false;
        }
        // The ending is compared without regard to case, so "shot.PNG" passes for ".png".
        if (extension is not null && !result.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            error = $"{flag}: '{value}' must end in {extension}";
            // Clears the path already resolved, so a failed call always leaves result null.
            result = null;
            return false;
        }
        return true;
    }
}
