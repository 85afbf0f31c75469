using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Game.Hosting;

/// <summary>A player-made level a replay carries, so it plays on a machine that does not have the file.</summary>
public sealed class ReplayLevel
{
    [JsonPropertyName("file")] public string File { get; set; } = "";
    [JsonPropertyName("text")] public string Text { get; set; } = "";
}

/// <summary>What one level of the recorded run ended with, to compare the replay's with.</summary>
public sealed class ReplayResult
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("content")] public int Content { get; set; }
    [JsonPropertyName("result")] public string Result { get; set; } = "";
    [JsonPropertyName("moneyAfter")] public int MoneyAfter { get; set; }
    [JsonPropertyName("keysAfter")] public int KeysAfter { get; set; }

    public static ReplayResult Of(LevelReport r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return new ReplayResult { Level = r.Level, Content = r.Content, Result = r.Result, MoneyAfter = r.MoneyAfter, KeysAfter = r.KeysAfter };
    }

    public override string ToString() => $"level {Level} (content {Content}) {Result}, money {MoneyAfter}, keys {KeysAfter}";
}

/// <summary>
/// A recorded run: what it started from (the game's version, the seed, the level asked for, every value of the save, the
/// player-made levels), every frame's input as an input track, and, when the run ended normally, its level results. On
/// disk: the line "SWIFTBLADE REPLAY", the payload's length, the deflated length and the payload's checksum, then the payload deflated: the header's JSON
/// (length-prefixed) and the track. Reading checks the length, the checksum and every frame, and holds the file and its
/// inflated size to bounds, so a cut, damaged or huge file is one line, never a crash or a run that goes astray.
/// </summary>
public sealed class ReplayFile
{
    public const int Format = 1;

    /// <summary>Bytes of a replay file at most (about ten hours of play with a hundred player levels).</summary>
    public const long MaxFileBytes = 128L << 20;

    /// <summary>Bytes the payload may inflate to: a track at its bound and a header with a hundred levels at theirs.</summary>
    public const int MaxPayloadBytes = 256 << 20;

    /// <summary>After the magic line: the payload's length, the deflated length, the payload's checksum.</summary>
    private const int HeaderBytes = 16;

    private static ReadOnlySpan<byte> Magic => "SWIFTBLADE REPLAY\n"u8;
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    [JsonPropertyName("format")] public int FormatVersion { get; set; } = Format;
    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; } = Hosting.GameVersion.Text;
    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>The level asked for (<c>--level</c>), or -1 for the stored one, which the save holds.</summary>
    [JsonPropertyName("level")] public int Level { get; set; } = -1;

    /// <summary>Every track run this many times (the benchmark's long level); 1 for play.</summary>
    [JsonPropertyName("stretch")] public int Stretch { get; set; } = 1;

    [JsonPropertyName("save")] public StoreSnapshot Save { get; set; } = new();
    [JsonPropertyName("playerLevels")] public List<ReplayLevel> PlayerLevels { get; set; } = new();
    [JsonPropertyName("frames")] public int Frames { get; set; }

    /// <summary>The recorded run's results; null when it did not end normally (a crash).</summary>
    [JsonPropertyName("results")] public List<ReplayResult>? Results { get; set; }

    /// <summary>The input track (<see cref="Swiftblade.Engine.Input.InputRecorder"/>).</summary>
    [JsonIgnore] public byte[] Track { get; set; } = [];

    public byte[] ToBytes()
    {
        var header = JsonSerializer.SerializeToUtf8Bytes(this, Json);
        var payload = new byte[4 + header.Length + Track.Length];
        BinaryPrimitives.WriteInt32LittleEndian(payload, header.Length);
        header.CopyTo(payload, 4);
        Track.CopyTo(payload, 4 + header.Length);
        using var packed = new MemoryStream(payload.Length / 4 + 64);
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(payload);
        var file = new byte[Magic.Length + HeaderBytes + packed.Length];
        Magic.CopyTo(file);
        var lengths = file.AsSpan(Magic.Length, HeaderBytes);
        BinaryPrimitives.WriteInt32LittleEndian(lengths, payload.Length);
        BinaryPrimitives.WriteInt32LittleEndian(lengths[4..], (int)packed.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(lengths[8..], Checksum(payload));
        packed.GetBuffer().AsSpan(0, (int)packed.Length).CopyTo(file.AsSpan(Magic.Length + HeaderBytes));
        return file;
    }

    /// <summary>Reads a replay file; null and one line saying what is wrong when it cannot be played.</summary>
    /// <param name="path">The file.</param>
    /// <param name="replay">The replay read.</param>
    public static string? TryRead(string path, out ReplayFile? replay)
    {
        ArgumentNullException.ThrowIfNull(path);
        replay = null;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return $"{path} is a folder, not a replay";
            var info = new FileInfo(path);
            if (!info.Exists) return $"{path} does not exist";
            if (info.Length > MaxFileBytes) return $"{path} is {info.Length} bytes, past the bound of {MaxFileBytes} for a replay";
            bytes = UserFiles.ReadAtMost(path, (int)MaxFileBytes);
            if (bytes.Length > MaxFileBytes) return $"{path} grew past the bound of {MaxFileBytes} bytes for a replay";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot read {path}: {e.Message}";
        }
        var problem = TryParse(bytes, out replay);
        return problem is null ? null : $"{path}: {problem}";
    }

    /// <summary>Reads a replay from its bytes; null, or what is wrong in a few words.</summary>
    /// <param name="bytes">The file's content.</param>
    /// <param name="replay">The replay read.</param>
    public static string? TryParse(ReadOnlySpan<byte> bytes, out ReplayFile? replay)
    {
        replay = null;
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) return "not a Swiftblade replay";
        if (bytes.Length < Magic.Length + HeaderBytes) return "cut short: the file ends inside its header";
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[Magic.Length..]);
        int packedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(Magic.Length + 4)..]);
        ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(bytes[(Magic.Length + 8)..]);
        if (length < 4 || length > MaxPayloadBytes || packedLength < 0) return $"damaged: a payload of {length} bytes is not one a replay can have";
        var packed = bytes[(Magic.Length + HeaderBytes)..];
        if (packed.Length < packedLength) return $"cut short: it holds {packed.Length} of its {packedLength} bytes";
        if (packed.Length > packedLength) return $"damaged: {packed.Length - packedLength} bytes follow its end";

        var payload = new byte[length];
        int got = 0;
        bool more;
        try
        {
            using var input = new MemoryStream(packed.ToArray(), writable: false);
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            while (got < length)
            {
                int n = inflate.Read(payload, got, length - got);
                if (n == 0) break;
                got += n;
            }
            more = got == length && inflate.ReadByte() >= 0;
        }
        catch (InvalidDataException)
        {
            return "damaged: its compressed data cannot be read";
        }
        if (got < length) return $"damaged: it inflates to {got} of its {length} bytes";
        if (more) return "damaged: it holds more than its header says";
        if (Checksum(payload) != checksum) return "damaged: its checksum does not match";

        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(payload);
        if (headerLength < 2 || headerLength > length - 4) return "damaged: its header's length is wrong";
        ReplayFile? read;
        try
        {
            read = JsonSerializer.Deserialize<ReplayFile>(payload.AsSpan(4, headerLength), Json);
        }
        catch (JsonException e)
        {
            return "damaged: its header is not valid: " + e.Message.Split('.')[0];
        }
        if (read is null) return "damaged: it has no header";
        if (read.FormatVersion != Format) return $"a replay of format {read.FormatVersion}; this game plays format {Format}";
        if (read.GameVersion != Hosting.GameVersion.Text)
            return $"recorded by Swiftblade {read.GameVersion}; this is Swiftblade {Hosting.GameVersion.Text}, which plays only its own replays";
        read.Track = payload.AsSpan(4 + headerLength).ToArray();
        if (read.Frames < 0 || !Swiftblade.Engine.Input.ReplayInputSource.IsWhole(read.Track, read.Frames))
            return $"damaged: its input does not hold the {read.Frames} frames it says";
        if (read.Stretch is < 1 or > 16) return $"damaged: a stretch of {read.Stretch} is not one the game plays";
        read.Save ??= new StoreSnapshot();
        read.PlayerLevels ??= new List<ReplayLevel>();
        replay = read;
        return null;
    }

    /// <summary>FNV-1a, 64 bits: enough to tell a damaged payload from a whole one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>
    /// Compares a replay's run with the recorded one: the same frames and, level by level, the same results, money and keys.
    /// Empty when they agree (or when the recorded run left no results); else one line per difference.
    /// </summary>
    public List<string> Compare(long frames, IReadOnlyList<LevelReport> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var differences = new List<string>();
        if (frames != Frames) differences.Add($"{frames} frames played, {Frames} recorded");
        if (Results is null) return differences;
        int n = Math.Max(Results.Count, levels.Count);
        for (int i = 0; i < n; i++)
        {
            string played = i < levels.Count ? ReplayResult.Of(levels[i]).ToString() : "nothing";
            string recorded = i < Results.Count ? Results[i].ToString() : "nothing";
            if (played != recorded) differences.Add($"level entry {i + 1}: {played}; recorded {recorded}");
        }
        return differences;
    }
}
