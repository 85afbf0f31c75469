using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Storage;

/// <summary>
/// A key-value store kept in one JSON file:
/// <c>{ "version": 1, "ints": { key: n }, "floats": { key: x }, "strings": { key: "text" } }</c>.
/// Every change is written through at once (the file is small), atomically: a temporary file is written, flushed to disk
/// and renamed over the old one, so a crash leaves either the old file or the new one. The file is readable by its owner
/// only on Unix. A file that cannot be read whole is kept as "prefs.json.corrupt-&lt;time&gt;", one line is logged, and
/// the store goes on with every value that could be read (a value of the wrong type is dropped alone).
/// Used from one thread, like the rest of the game; with <see cref="WriteInBackground"/> the file is written by a thread
/// of its own from a copy of the bytes, so a change costs the frame neither the disk's flush nor an allocation.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    private const int FormatVersion = 1;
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
    private bool folderReady;
    private bool dirty;
    private bool failing;

    // Hand-over to the writer thread, all under the gate: the latest bytes and how far writing has got.
    private readonly object gate = new();
    private Thread? writerThread;
    private byte[] handed = new byte[4096];
    private byte[] writing = new byte[4096];
    private int handedLength;
    private long handedVersion;
    private long writtenVersion;
    private bool stopping;

    /// <summary>Opens (or, on the first write, creates) the store file at <paramref name="path"/>.</summary>
    public FileKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        tempPath = Path + ".tmp";
        folder = System.IO.Path.GetDirectoryName(Path);
        writer = new Utf8JsonWriter(buffer, WriterOptions);
        Load();
    }

    public string Path { get; }

    /// <summary>When false, changes reach the file only on <see cref="Save"/>.</summary>
    public bool WriteThrough { get; set; } = true;

    /// <summary>
    /// Writes the file on a thread of its own. Changes are handed over at once and written in order, the latest winning;
    /// <see cref="Flush"/> (also <see cref="Dispose"/>) waits until they are on disk.
    /// </summary>
    public bool WriteInBackground { get; set; }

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

    /// <summary>Writes what is pending and ends the writer thread.</summary>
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
    }

    private void Changed(bool changed)
    {
        if (!changed) return;
        lock (gate) dirty = true;
        if (WriteThrough) Write();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: cannot read {Path} ({e.Message}); starting empty.");
            return;
        }

        string? problem = Parse(bytes);
        if (problem is null) return;
        CorruptCopyPath = KeepCopy();
        Log.Warning($"Prefs: {Path} is damaged ({problem}); kept {memory.Count} readable values"
            + (CorruptCopyPath is null ? "; no copy could be made." : $", copy at {CorruptCopyPath}."));
        // Rewrite at once, so the next start does not find (and copy) the same damage again.
        dirty = true;
        Write();
    }

    /// <summary>Reads every value it can; returns what was wrong, or null for a clean file.</summary>
    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.Trim((byte)' ').IsEmpty) return "empty file";
        string? problem = null;
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                StoredKind kind;
                switch (section)
                {
                    case "ints": kind = StoredKind.Int; break;
                    case "floats": kind = StoredKind.Float; break;
                    case "strings": kind = StoredKind.String; break;
                    default:
                        reader.Skip(); // "version" and members of later formats
                        continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problem ??= $"\"{section}\" is not an object";
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    if (!TryRead(ref reader, kind, out var value))
                    {
                        problem ??= $"\"{key}\" in \"{section}\" has the wrong type";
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
                if (reader.TokenType != JsonTokenType.String) return false;
                value = StoredValue.Of(reader.GetString()!);
                return true;
        }
    }

    private string? KeepCopy()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = $"{Path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(copy); n++) copy = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Copy(Path, copy);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Write()
    {
        AllocationProbe.Begin(typeof(FileKeyValueStore), "write");
        buffer.Clear();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        WriteSection("ints", StoredKind.Int);
        WriteSection("floats", StoredKind.Float);
        WriteSection("strings", StoredKind.String);
        writer.WriteEndObject();
        writer.Flush();
        if (WriteInBackground) HandOver(buffer.WrittenSpan);
        else Finished(WriteFile(buffer.WrittenSpan), complete: true);
        AllocationProbe.End();
    }

    private void HandOver(ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            if (handed.Length < bytes.Length) handed = new byte[Math.Max(bytes.Length, handed.Length * 2)];
            bytes.CopyTo(handed);
            handedLength = bytes.Length;
            handedVersion++;
            stopping = false;
            if (writerThread is null || !writerThread.IsAlive)
            {
                writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
                writerThread.Start();
            }
            Monitor.PulseAll(gate);
        }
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
                return;
            }
            // Keep the values in memory and retry on the next change or Save; one line per run of failures.
            if (!failing) Log.Warning($"Prefs: cannot write {Path} ({error}); values kept in memory.");
            failing = true;
        }
    }

    /// <summary>Writes the bytes to the file atomically; returns what went wrong, or null.</summary>
    private string? WriteFile(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!folderReady && !string.IsNullOrEmpty(folder)) DataFolders.EnsureUserFolder(folder);
            folderReady = true;
            // No buffer of the stream's own: the bytes go to the file as they are.
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tempPath, Path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderReady = false;
            return e.Message;
        }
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
                    writer.WriteString(keys[i], v.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }
}
