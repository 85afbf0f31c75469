using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Desktop;

/// <summary>
/// raylib's own log lines go through the game's <see cref="Log"/>, marked "raylib:", its warnings and errors at the game's
/// warning and error levels. While a window opens they are held back instead: a failure is explained in one line made from
/// them, a success lets them through. raylib does not survive a window that failed to open (it goes on into a null
/// context), so the line that tells of the failure is acted on at once, before raylib carries on. Lines the game already says in its own words, or that mean nothing to a player, are
/// dropped.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly string[] Dropped =
    [
        // A glyph taller than the atlas size (Inter's '|') only means raylib made that cell taller.
        "FONT: Character [",
        // The audio backend says so itself, in one line.
        "AUDIO: Failed to initialize playback device",
    ];

    private static readonly object Gate = new();
    private static bool installed;
    private static List<(TraceLogLevel Level, string Message)>? held;
    private static Action<IReadOnlyList<string>>? onFailure;

    /// <summary>Routes raylib's log from now on (once per process; before any other raylib call).</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed) return;
            installed = true;
        }
        Raylib.SetTraceLogCallback(&OnLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Holds raylib's lines back until <see cref="Release"/>. A line that means the window failed calls
    /// <paramref name="failed"/> with the lines so far, on raylib's own call; it must not return into raylib.
    /// </summary>
    public static void Hold(Action<IReadOnlyList<string>> failed)
    {
        lock (Gate)
        {
            held = [];
            onFailure = failed;
        }
    }

    /// <summary>The lines held since <see cref="Hold"/>; with <paramref name="log"/>, they are logged now as they would have been.</summary>
    public static IReadOnlyList<string> Release(bool log)
    {
        List<(TraceLogLevel Level, string Message)> lines;
        lock (Gate)
        {
            lines = held ?? [];
            held = null;
            onFailure = null;
        }
        if (log) foreach (var (level, message) in lines) Route(level, message);
        return lines.ConvertAll(l => l.Message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // An exception must not unwind into raylib.
        try
        {
            Route((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception e)
        {
            try
            {
                Log.Warning($"raylib: a log line could not be read ({e.GetType().Name})");
            }
            catch
            {
                // Nothing more can be done from inside native code.
            }
        }
    }

    internal static void Route(TraceLogLevel level, string message)
    {
        Action<IReadOnlyList<string>>? failed = null;
        List<string>? lines = null;
        lock (Gate)
        {
            if (held is not null && level >= TraceLogLevel.Warning)
            {
                held.Add((level, message));
                if (onFailure is null || !WindowProblems.IsFailure(message)) return;
                failed = onFailure;
                lines = held.ConvertAll(l => l.Message);
            }
        }
        if (failed is not null)
        {
            failed(lines!);
            return;
        }
        if (IsDropped(message)) return;
        string line = "raylib: " + message;
        if (level >= TraceLogLevel.Error) Log.Error(line);
        else if (level == TraceLogLevel.Warning) Log.Warning(line);
        else Log.Info(line);
    }

    private static bool IsDropped(string message)
    {
        foreach (var prefix in Dropped)
            if (message.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }
}
