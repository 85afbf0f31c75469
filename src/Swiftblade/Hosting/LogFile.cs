using System.Globalization;
using System.Text;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Hosting;

/// <summary>
/// The run's log on disk: "swiftblade-YYYY-MM-DD_HH-MM-SS.log" in the logs folder, a line per entry with the time of day and
/// the level, handed to the file as it comes, so a crash loses nothing that was logged. A run keeps the newest
/// <see cref="KeptRuns"/> logs (its own included) and removes older ones when it starts. The last
/// <see cref="RecentCapacity"/> entries are also held in memory for a crash report. Thread-safe; a line costs no allocation.
/// A folder that cannot be written leaves the run without a file (<see cref="Problem"/>) rather than without a game.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const int KeptRuns = 5;
    public const int RecentCapacity = 60;
    public const string Prefix = "swiftblade-";
    public const string Extension = ".log";

    private readonly object gate = new();
    private readonly FileStream? stream;
    private readonly Entry[] recent = new Entry[RecentCapacity];
    private int recentCount;
    private int recentNext;
    // Room for the longest line the game writes in play (the character list when it is saved), so it grows nothing then.
    private char[] chars = new char[LineRoom];
    private byte[] bytes = new byte[LineRoom * 3];
    private const int LineRoom = 8192;
    private bool failed;

    // Lines logged as characters are held for the crash report in a ring of their own, so they make no string: the newest
    // fill it, older ones are told by their length once overwritten.
    private const int HeldRoom = 16384;
    private readonly char[] held = new char[HeldRoom];
    private long heldEnd;

    // A line given as characters has no Message; its text is at HeldAt in the ring of held characters.
    private readonly record struct Entry(DateTime Time, LogLevel Level, string? Message, long HeldAt = 0, int HeldLength = 0);

    private LogFile(FileStream? stream, string? path, string? problem)
    {
        this.stream = stream;
        Path = path;
        Problem = problem;
    }

    /// <summary>The file written, or null when none could be made.</summary>
    public string? Path { get; }

    /// <summary>Why there is no file, in a few words; null when there is one.</summary>
    public string? Problem { get; }

    /// <summary>Makes <paramref name="folder"/> (the user's alone), removes the oldest logs and starts this run's.</summary>
    public static LogFile Open(string folder, DateTime now)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        try
        {
            DataFolders.EnsureUserFolder(folder);
            KeepNewest(folder, Prefix, Extension, KeptRuns - 1);
            var (stream, path) = CreateUnique(folder, Prefix + Stamp(now), Extension);
            return new LogFile(stream, path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new LogFile(null, null, $"cannot write logs into {folder}: {e.Message}");
        }
    }

    /// <summary>A log kept in memory only (tests, and runs whose folder refused a file).</summary>
    public static LogFile InMemory() => new(null, null, null);

    /// <summary>"2026-12-22_14-30-05": sortable, and a valid file name on every system.</summary>
    public static string Stamp(DateTime time) => time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        var now = DateTime.Now;
        lock (gate)
        {
            Remember(new Entry(now, level, message));
            WriteLine(now, level, message);
        }
    }

    /// <summary>As <see cref="Write(LogLevel, string)"/>, for a line given as characters: no string is made of it.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var now = DateTime.Now;
        lock (gate)
        {
            Remember(new Entry(now, level, null, heldEnd, message.Length));
            if (message.Length <= HeldRoom)
            {
                int at = (int)(heldEnd % HeldRoom);
                int first = Math.Min(message.Length, HeldRoom - at);
                message[..first].CopyTo(held.AsSpan(at));
                message[first..].CopyTo(held);
            }
            heldEnd += message.Length;
            WriteLine(now, level, message);
        }
    }

    private void Remember(Entry entry)
    {
        recent[recentNext] = entry;
        recentNext = (recentNext + 1) % recent.Length;
        if (recentCount < recent.Length) recentCount++;
    }

    private void WriteLine(DateTime now, LogLevel level, ReadOnlySpan<char> message)
    {
        if (stream is null || failed) return;
        try
        {
            int n = Format(now, level, message);
            int byteCount = Encoding.UTF8.GetMaxByteCount(n);
            if (bytes.Length < byteCount) bytes = new byte[Math.Max(byteCount, bytes.Length * 2)];
            int written = Encoding.UTF8.GetBytes(chars.AsSpan(0, n), bytes);
            stream.Write(bytes, 0, written);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A full disk must not take the game down; the console still has the lines.
            failed = true;
        }
    }

    /// <summary>The last entries, oldest first, each as it stands in the file (without the line end).</summary>
    public List<string> RecentLines()
    {
        lock (gate)
        {
            var lines = new List<string>(recentCount);
            int first = (recentNext - recentCount + recent.Length) % recent.Length;
            for (int i = 0; i < recentCount; i++)
            {
                var e = recent[(first + i) % recent.Length];
                int n = Format(e.Time, e.Level, e.Message ?? HeldText(e));
                lines.Add(new string(chars, 0, n - 1));
            }
            return lines;
        }
    }

    private string HeldText(Entry e)
    {
        if (e.HeldLength > HeldRoom || e.HeldAt < heldEnd - HeldRoom) return $"({e.HeldLength} characters, no longer held)";
        var text = new char[e.HeldLength];
        int at = (int)(e.HeldAt % HeldRoom);
        int first = Math.Min(text.Length, HeldRoom - at);
        held.AsSpan(at, first).CopyTo(text);
        held.AsSpan(0, text.Length - first).CopyTo(text.AsSpan(first));
        return new string(text);
    }

    // "14:30:05.123 WARN message\n" into chars; returns its length.
    private int Format(DateTime time, LogLevel level, ReadOnlySpan<char> message)
    {
        string tag = level switch { LogLevel.Error => " ERROR ", LogLevel.Warning => " WARN ", _ => " INFO " };
        int need = 12 + tag.Length + message.Length + 1;
        if (chars.Length < need) chars = new char[Math.Max(need, chars.Length * 2)];
        var span = chars.AsSpan();
        time.TryFormat(span, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        tag.AsSpan().CopyTo(span[n..]);
        n += tag.Length;
        message.CopyTo(span[n..]);
        n += message.Length;
        span[n++] = '\n';
        return n;
    }

    /// <summary>Creates "&lt;stem&gt;&lt;ext&gt;" (or "&lt;stem&gt;-2&lt;ext&gt;", ...) afresh, the user's alone, written straight through.</summary>
    internal static (FileStream Stream, string Path) CreateUnique(string folder, string stem, string extension)
    {
        for (int i = 1; ; i++)
        {
            string path = System.IO.Path.Combine(folder, i == 1 ? stem + extension : $"{stem}-{i}{extension}");
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew, // never through a link, never over another run's file
                Access = FileAccess.Write,
                Share = FileShare.Read,
                BufferSize = 0,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            try
            {
                return (new FileStream(path, options), path);
            }
            catch (IOException) when (i < 100 && File.Exists(path))
            {
            }
        }
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> files named "&lt;prefix&gt;*&lt;ext&gt;" (names sort by time).</summary>
    internal static void KeepNewest(string folder, string prefix, string extension, int keep)
    {
        var files = Directory.GetFiles(folder, prefix + "*" + extension);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - Math.Max(0, keep); i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may hold it open on a system that refuses; it goes next time.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            failed = true;
            stream?.Dispose();
        }
    }
}
