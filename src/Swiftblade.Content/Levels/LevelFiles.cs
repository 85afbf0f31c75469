using System.Text;

namespace Swiftblade.Content.Levels;

/// <summary>
/// Reads level files from disk for the checker and the player-made levels. A file is read only up to the level bound, as
/// strict UTF-8, so an enormous, binary or unreadable file is one problem of its own instead of a stall or a crash.
/// </summary>
public static class LevelFiles
{
    /// <summary>Bytes read at most: every character of a file at the bound fits in this many (ASCII, as levels are).</summary>
    public const int MaxBytes = LevelLimits.FileChars;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>How long a read may take before the file is given up on: a named pipe or a device in the folder would
    /// otherwise hold start-up until something writes to it.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Reads the text of a level file, or says in a few words why it cannot be a level.</summary>
    /// <param name="path">The file.</param>
    /// <param name="text">Its text; empty when a problem is returned.</param>
    /// <returns>Null when the text was read.</returns>
    public static string? TryRead(string path, out string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        text = "";
        // Opening a pipe blocks until a writer comes; the read runs apart so that never stalls the game.
        var read = Task.Run(() => (Problem: Read(path, out var t), Text: t));
        if (!read.Wait(ReadTimeout)) return "cannot be read: no answer within two seconds (a pipe or a device, not a file?)";
        text = read.Result.Text;
        return read.Result.Problem;
    }

    private static string? Read(string path, out string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        text = "";
        try
        {
            if (Directory.Exists(path)) return "is a folder, not a file";
            var info = new FileInfo(path);
            if (!info.Exists) return "does not exist";
            if (info.Length > MaxBytes) return $"{info.Length} bytes pass the bound of {MaxBytes} for a level file";
            // The length may have changed since it was looked at: never read past the bound.
            var read = Swiftblade.Engine.Storage.UserFiles.ReadAtMost(path, MaxBytes);
            if (read.Length > MaxBytes) return $"passes the bound of {MaxBytes} bytes for a level file";
            var bytes = read.AsSpan();
            if (bytes.IndexOf((byte)0) >= 0) return "is a binary file, not level text (a NUL byte)";
            if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
            text = Strict.GetString(bytes);
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "is not UTF-8 text (a binary file?)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "cannot be read: " + e.Message;
        }
    }

    /// <summary>Reads and checks one level file; every problem names <paramref name="shownAs"/> and the field.</summary>
    /// <param name="path">The file.</param>
    /// <param name="shownAs">The name the problems carry ("levels/tide.json").</param>
    /// <param name="level">The level when it passes, else null.</param>
    /// <param name="text">The file's text when it could be read.</param>
    public static IReadOnlyList<LevelError> Check(string path, string shownAs, out LevelData? level, out string text)
    {
        level = null;
        if (TryRead(path, out text) is { } why) return new[] { new LevelError(shownAs, "", why) };
        var errors = LevelValidator.Parse(shownAs, text, out var read);
        if (errors.Count == 0) level = read;
        return errors;
    }
}
