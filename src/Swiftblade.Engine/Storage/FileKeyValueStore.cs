using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Storage;

/// <summary>
/// A key-value store kept in one JSON file:
/// <c>{ "version": 1, "ints": { key: n }, "floats": { key: x }, "strings": { key: "text" } }</c>.
/// Every change is written through at once (the file is small), atomically through <see cref="UserFiles"/>: a temporary
/// of its own name is created afresh, flushed to disk and renamed over the old file, so a crash leaves either the old file
/// or the new one. The file is readable by its owner only on Unix.
/// <para>The store never destroys what it could not read. A file that reads but does not decode whole (malformed JSON,
/// invalid UTF-8, a value of the wrong type) is kept as "prefs.json.corrupt-&lt;time&gt;", one line is logged, and the
/// store goes on with every value that could be read. A file written by a newer version is kept as
/// "prefs.json.v&lt;version&gt;" before this version writes its own. A file that cannot be read at all, or whose copy cannot
/// be made, is left exactly as it is: the store keeps its values in memory and writes nothing (<see cref="State"/>).</para>
/// <para>An exclusive store holds its data folder's lock ("prefs.json.lock") for its life, so one process at a time writes
/// the folder; it also clears the temporaries of killed runs.</para>
/// Used from one thread, like the rest of the game; with <see cref="WriteInBackground"/> the file is written by a thread
/// of its own from a copy of the bytes, so a change costs the frame neither the disk's flush nor an allocation.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>The newest file format this version reads and the one it writes.</summary>
    public const int FormatVersion = 1;

    /// <summary>A save is a few kilobytes; a file far larger is not one, and reading it whole would stall the start.</summary>
    internal const long MaxFileBytes = 16L << 20;

    public const string LockSuffix = ".lock";
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // A comparison made once: sorting with a comparer object makes a delegate on every sort.
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private readonly MemoryKeyValueStore memory = new();
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly List<string> keys = new();
    private readonly Utf8JsonWriter writer;
    private readonly string tempPath;
    private readonly string? folder;
    private FolderLock? folderLock;
    private bool folderReady;
    private bool dirty;
    private bool failing;

    // Set once at load: the file is not ours to write (unreadable, or held by another process).
    private bool readOnly;
    private volatile StoreState state;

    // Hand-over to the writer thread, all under the gate: the latest bytes and how far writing has got.
    private readonly object gate = new();
    private Thread? writerThread;
    private bool writeInBackground;
    private byte[] handed = new byte[4096];
    private byte[] writing = new byte[4096];
    private int handedLength;
    private long handedVersion;
    private long writtenVersion;
    private bool stopping;

    /// <summary>Opens (or, on the first write, creates) the store file at <paramref name="path"/>.</summary>
    public FileKeyValueStore(string path)
        : this(path, exclusive: false)
    {
    }

    /// <summary>Opens the store file at <paramref name="path"/>.</summary>
    /// <param name="path">The store file; its folder holds the lock and the temporaries.</param>
    /// <param name="exclusive">Take the folder's lock first: when another process holds it the store reads the file but
    /// never writes it (<see cref="StoreState.InUse"/>); the caller reports that. A lock that cannot be made at all (a
    /// folder that cannot be written) leaves the store not writing either (<see cref="StoreState.NotWritable"/>).</param>
    public FileKeyValueStore(string path, bool exclusive)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        tempPath = UserFiles.TempNameFor(Path);
        folder = System.IO.Path.GetDirectoryName(Path);
        writer = new Utf8JsonWriter(buffer, WriterOptions);
        if (exclusive) TakeLock();
        Load();
        Rehearse();
    }

    /// <summary>Keys the game may add in play beyond those read, room made for them now.</summary>
    private const int RoomForNewKeys = 64;

    /// <summary>
    /// Writes the values once into the buffer (not the file) and makes room for more, so that the first changes in play
    /// find the writer's buffers, the escaping scratch and the key table already grown.
    /// </summary>
    private void Rehearse()
    {
        memory.Values.EnsureCapacity(memory.Values.Count + RoomForNewKeys);
        keys.Capacity = Math.Max(keys.Capacity, memory.Values.Count + RoomForNewKeys);
        Serialize();
        int room = Math.Max(handed.Length, 2 * buffer.WrittenCount);
        if (handed.Length < room) handed = new byte[room];
        if (writing.Length < room) writing = new byte[room];
    }

    public string Path { get; }

    /// <summary>Whether changes reach the file, and if not, why.</summary>
    public StoreState State => state;

    /// <summary>The temporary this store writes through (tests plant things there).</summary>
    internal string TempPath => tempPath;

    /// <summary>The values as read and changed so far.</summary>
    internal MemoryKeyValueStore Memory => memory;

    /// <summary>Name of the copy kept of a file written by a newer version, or null.</summary>
    public string? NewerCopyPath { get; private set; }

    /// <summary>When false, changes reach the file only on <see cref="Save"/>.</summary>
    public bool WriteThrough { get; set; } = true;

    /// <summary>
    /// Writes the file on a thread of its own. Changes are handed over at once and written in order, the latest winning;
    /// <see cref="Flush"/> (also <see cref="Dispose"/>) waits until they are on disk. The thread starts when this is
    /// switched on, so the first change, minutes into play, finds it waiting.
    /// </summary>
    public bool WriteInBackground
    {
        get => writeInBackground;
        set
        {
            writeInBackground = value;
            // The writer waits from now: started at the first change, its thread would be made in a frame of play.
            if (value && !readOnly)
            {
                lock (gate) StartWriter();
            }
        }
    }

    /// <summary>Name of the copy kept of the last unreadable file, or null.</summary>
    public string? CorruptCopyPath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => memory.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => memory.GetString(key, defaultValue);
    public bool HasKey(string key) => memory.HasKey(key);

    public void SetInt(string key, int value) => Changed(memory.Set(key, StoredValue.Of(value)));
    public void SetFloat(string key, float value) => Changed(memory.Set(key, StoredValue.Of(value)));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Changed(memory.Set(key, StoredValue.Of(value)));
    }

    public void SetString(string key, ReadOnlySpan<char> value) => Changed(memory.SetChars(key, value));

    /// <summary>Also gives the file's buffers room for the value written whole, escaped.</summary>
    public void ReserveString(string key, int length)
    {
        memory.ReserveString(key, length);
        Serialize();
        // Escaping can take a character to six bytes; a record held as text has few that need it.
        int room = buffer.WrittenCount + 2 * length;
        buffer.Clear();
        _ = buffer.GetSpan(room);
        lock (gate)
        {
            if (handed.Length < room) handed = new byte[room];
            if (writing.Length < room) writing = new byte[room];
        }
    }

    public void DeleteKey(string key)
    {
        bool had = memory.HasKey(key);
        memory.DeleteKey(key);
        Changed(had);
    }

    public void DeleteAll()
    {
        bool had = memory.Count > 0;
        memory.DeleteAll();
        Changed(had);
    }

    /// <summary>
    /// Writes the file if anything is not on disk yet (a failed earlier write, or write-through off). In the background it
    /// hands the state over without waiting for the disk (<see cref="Flush"/> waits); a write already under way suffices.
    /// </summary>
    public void Save()
    {
        bool needed;
        lock (gate) needed = dirty && writtenVersion == handedVersion;
        if (needed) Write();
    }

    /// <summary>Waits until every change handed to the writer thread has been written (or has failed to be).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (writtenVersion != handedVersion && writerThread is { IsAlive: true }) Monitor.Wait(gate);
        }
    }

    /// <summary>Writes what is pending and ends the writer thread; an exclusive store then lets go of its folder and
    /// writes no more.</summary>
    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writerThread?.Join();
        writerThread = null;
        if (folderLock is not null)
        {
            folderLock.Dispose();
            folderLock = null;
            readOnly = true;
        }
    }

    private void Changed(bool changed)
    {
        if (!changed) return;
        lock (gate) dirty = true;
        if (WriteThrough) Write();
    }

    private void TakeLock()
    {
        switch (FolderLock.TryTake(Path + LockSuffix, out folderLock, out var error))
        {
            case FolderLock.Outcome.Taken:
                // Nobody else writes here now: whatever temporaries lie about were left by killed runs.
                UserFiles.RemoveStaleTemporaries(Path);
                break;
            case FolderLock.Outcome.HeldElsewhere:
                LeaveAlone(StoreState.InUse);
                break;
            default:
                Log.Warning($"Prefs: cannot lock {Path}{LockSuffix} ({error}); progress is kept in memory only.");
                LeaveAlone(StoreState.NotWritable);
                break;
        }
    }

    private void LeaveAlone(StoreState why)
    {
        readOnly = true;
        state = why;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists)
            {
                if (Directory.Exists(Path)) throw new IOException("it is a folder");
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                if (state != StoreState.InUse) SetAsideOversized(info.Length);
                return;
            }
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Prefs: cannot read {Path} ({e.Message}); it is left as it is and progress is kept in memory only.");
            LeaveAlone(StoreState.NotReadable);
            return;
        }

        string? problem;
        int version;
        try
        {
            problem = Parse(bytes, out version);
        }
        catch (Exception e)
        {
            // Parse handles what it knows to expect; anything else it met is damage too, never a failed start.
            problem = e.Message;
            version = FormatVersion;
        }
        // The folder's owner deals with what it finds; this process only reads.
        if (state == StoreState.InUse) return;

        if (version > FormatVersion)
        {
            NewerCopyPath = KeepCopy(bytes, $"v{version.ToString(CultureInfo.InvariantCulture)}");
            if (NewerCopyPath is null)
            {
                Log.Warning($"Prefs: {Path} was written by a newer version ({version}) and no copy of it could be kept; "
                    + "it is left as it is and progress is kept in memory only.");
                LeaveAlone(StoreState.NotReadable);
                return;
            }
            Log.Warning($"Prefs: {Path} was written by a newer version ({version}); read what this version knows and kept the file as {NewerCopyPath}.");
        }
        else
        {
            if (problem is null) return;
            CorruptCopyPath = KeepCopy(bytes, "corrupt");
            if (CorruptCopyPath is null)
            {
                Log.Warning($"Prefs: {Path} is damaged ({problem}) and no copy of it could be kept; it is left as it is and "
                    + $"the {memory.Count} readable values are kept in memory only.");
                LeaveAlone(StoreState.NotReadable);
                return;
            }
            Log.Warning($"Prefs: {Path} is damaged ({problem}); kept {memory.Count} readable values, copy at {CorruptCopyPath}.");
        }
        // Rewrite at once, so the next start does not find (and copy) the same file again.
        dirty = true;
        Write();
    }

    /// <summary>A file far too large to be a save is moved aside whole (cheaper than a copy, and nothing is lost).</summary>
    private void SetAsideOversized(long length)
    {
        string aside = AsideName("corrupt");
        try
        {
            File.Move(Path, aside, overwrite: false);
            CorruptCopyPath = aside;
            Log.Warning($"Prefs: {Path} is {length} bytes, too large to be a save; moved to {aside}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: {Path} is {length} bytes, too large to be a save, and cannot be moved aside ({e.Message}); "
                + "it is left as it is and progress is kept in memory only.");
            LeaveAlone(StoreState.NotReadable);
        }
    }

    /// <summary>Reads every value it can; returns what was wrong, or null for a clean file.</summary>
    /// <param name="bytes">The whole file as read.</param>
    /// <param name="version">The file's "version" (the current one when it has none).</param>
    private string? Parse(ReadOnlySpan<byte> bytes, out int version)
    {
        version = FormatVersion;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.Trim((byte)' ').IsEmpty) return "empty file";
        string? problem = null;
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // Compared as bytes: a name that is not valid text is just a member this version does not know.
                StoredKind kind;
                if (reader.ValueTextEquals("ints"u8)) kind = StoredKind.Int;
                else if (reader.ValueTextEquals("floats"u8)) kind = StoredKind.Float;
                else if (reader.ValueTextEquals("strings"u8)) kind = StoredKind.String;
                else
                {
                    bool isVersion = reader.ValueTextEquals("version"u8);
                    reader.Read();
                    if (isVersion && (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out version) || version < 1))
                    {
                        version = FormatVersion;
                        problem ??= "\"version\" is not a version number";
                    }
                    reader.Skip(); // members of later formats
                    continue;
                }
                string section = kind switch { StoredKind.Int => "ints", StoredKind.Float => "floats", _ => "strings" };
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problem ??= $"\"{section}\" is not an object";
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string? key = TryText(ref reader);
                    reader.Read();
                    if (key is null)
                    {
                        problem ??= $"a key in \"{section}\" is not valid text";
                        reader.Skip();
                        continue;
                    }
                    if (!TryRead(ref reader, kind, out var value))
                    {
                        problem ??= $"\"{key}\" in \"{section}\" has the wrong type or is not valid text";
                        reader.Skip();
                        continue;
                    }
                    memory.Set(key, value);
                }
            }
        }
        catch (JsonException e)
        {
            problem ??= $"malformed JSON at byte {e.BytePositionInLine ?? reader.BytesConsumed}";
        }
        return problem;
    }

    /// <summary>The current token as text; null when it is not valid UTF-8 or escapes a lone surrogate.</summary>
    private static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool TryRead(ref Utf8JsonReader reader, StoredKind kind, out StoredValue value)
    {
        value = default;
        switch (kind)
        {
            case StoredKind.Int:
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int i)) return false;
                value = StoredValue.Of(i);
                return true;
            case StoredKind.Float:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    value = StoredValue.Of(f);
                    return true;
                }
                // Non-finite floats are written as strings, which JSON numbers cannot hold.
                if (reader.TokenType == JsonTokenType.String
                    && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)
                    && !float.IsFinite(f))
                {
                    value = StoredValue.Of(f);
                    return true;
                }
                return false;
            default:
                if (reader.TokenType != JsonTokenType.String || TryText(ref reader) is not { } text) return false;
                value = StoredValue.Of(text);
                return true;
        }
    }

    /// <summary>Keeps the bytes read as "&lt;path&gt;.&lt;what&gt;[-&lt;time&gt;][-n]", never replacing a file; null when it cannot.</summary>
    private string? KeepCopy(byte[] bytes, string what)
    {
        if (readOnly) return null; // another process owns the folder, or it cannot be written
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string copy = AsideName(what, attempt);
            if (File.Exists(copy)) continue;
            try
            {
                UserFiles.WriteAllBytes(copy, bytes, replace: false);
                return copy;
            }
            catch (IOException) when (File.Exists(copy))
            {
                // Taken between the look and the write: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>"prefs.json.corrupt-20261224-101500", "prefs.json.v2", with "-n" after a name already taken.</summary>
    private string AsideName(string what, int attempt = 0)
    {
        string name = what == "corrupt"
            ? $"{Path}.corrupt-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}"
            : $"{Path}.{what}";
        return attempt == 0 ? name : $"{name}-{attempt.ToString(CultureInfo.InvariantCulture)}";
    }

    private void Write()
    {
        if (readOnly) return;
        using var probed = AllocationProbe.Scope(typeof(FileKeyValueStore), "write");
        Serialize();
        if (WriteInBackground) HandOver(buffer.WrittenSpan);
        else Finished(WriteFile(buffer.WrittenSpan), complete: true);
    }

    private void Serialize()
    {
        buffer.Clear();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        WriteSection("ints", StoredKind.Int);
        WriteSection("floats", StoredKind.Float);
        WriteSection("strings", StoredKind.String);
        writer.WriteEndObject();
        writer.Flush();
    }

    private void HandOver(ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            if (handed.Length < bytes.Length) handed = new byte[Math.Max(bytes.Length, handed.Length * 2)];
            bytes.CopyTo(handed);
            handedLength = bytes.Length;
            handedVersion++;
            StartWriter();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Starts the writer thread unless it runs; under <see cref="gate"/>.</summary>
    private void StartWriter()
    {
        stopping = false;
        if (writerThread is { IsAlive: true }) return;
        writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        writerThread.Start();
    }

    private void WriterLoop()
    {
        while (true)
        {
            int length;
            long version;
            lock (gate)
            {
                while (writtenVersion == handedVersion && !stopping) Monitor.Wait(gate);
                if (writtenVersion == handedVersion) return;
                if (writing.Length < handedLength) writing = new byte[handed.Length];
                handed.AsSpan(0, handedLength).CopyTo(writing);
                length = handedLength;
                version = handedVersion;
            }
            string? error = WriteFile(writing.AsSpan(0, length));
            lock (gate)
            {
                writtenVersion = version;
                Finished(error, complete: version == handedVersion);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Records the outcome of one write; <paramref name="complete"/> when nothing newer waits to be written.</summary>
    private void Finished(string? error, bool complete)
    {
        lock (gate)
        {
            if (error is null)
            {
                if (complete) dirty = false;
                if (failing) Log.Info($"Prefs: {Path} written again.");
                failing = false;
                state = StoreState.Saving;
                return;
            }
            // Keep the values in memory and retry on the next change or Save; one line per run of failures.
            if (!failing) Log.Warning($"Prefs: cannot write {Path} ({error}); values kept in memory.");
            failing = true;
            state = StoreState.NotWritable;
        }
    }

    /// <summary>Writes the bytes to the file atomically; returns what went wrong, or null.</summary>
    private string? WriteFile(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!folderReady && !string.IsNullOrEmpty(folder)) DataFolders.EnsureUserFolder(folder);
            folderReady = true;
            UserFiles.WriteVia(tempPath, Path, bytes, replace: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderReady = false;
            return e.Message;
        }
    }

    /// <summary>Characters a piece of a long string value is escaped in: few enough for the writer's stack scratch.</summary>
    private const int EscapePiece = 16;

    /// <summary>
    /// Writes a string value as <see cref="Utf8JsonWriter.WriteStringValue(string)"/> would, in pieces: escaped whole, a
    /// long value (a JSON record held as a string) would rent a scratch six times its length from the shared pool, new
    /// the first time in play.
    /// </summary>
    private void WriteStringInPieces(ReadOnlySpan<char> value)
    {
        if (value.Length <= EscapePiece)
        {
            writer.WriteStringValue(value);
            return;
        }
        var rest = value;
        while (rest.Length > EscapePiece)
        {
            writer.WriteStringValueSegment(rest[..EscapePiece], isFinalSegment: false);
            rest = rest[EscapePiece..];
        }
        writer.WriteStringValueSegment(rest, isFinalSegment: true);
    }

    private void WriteSection(string name, StoredKind kind)
    {
        keys.Clear();
        foreach (var pair in memory.Values)
        {
            if (pair.Value.Kind == kind) keys.Add(pair.Key);
        }
        keys.Sort(Ordinal);
        writer.WriteStartObject(name);
        for (int i = 0; i < keys.Count; i++)
        {
            var v = memory.Values[keys[i]];
            switch (kind)
            {
                case StoredKind.Int:
                    writer.WriteNumber(keys[i], v.Int);
                    break;
                case StoredKind.Float:
                    if (float.IsFinite(v.Float)) writer.WriteNumber(keys[i], v.Float);
                    else writer.WriteString(keys[i], v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WritePropertyName(keys[i]);
                    WriteStringInPieces(v.Chars);
                    break;
            }
        }
        writer.WriteEndObject();
    }
}
