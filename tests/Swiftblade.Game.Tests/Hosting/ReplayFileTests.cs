/*
 * Writes replay files to a temporary folder and checks what TryRead makes of them. Sample records
 * scripted input into a small replay; the tests save its bytes, whole or altered, and read them
 * back. TryRead returns null and hands out a replay on success, or returns a one-line problem and
 * hands out null. The test framework makes a new instance for each test case, so each works in its
 * own folder, which Dispose deletes.
 */
using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Hosting;

/// <summary>Replay files: what a recording writes reads back whole, and a cut, damaged, huge or foreign file is one line.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swiftblade-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The parameter sets how many polls are recorded, not how long the script is; polls left after
    /// the script ends record idle input.
    /// </summary>
    private static ReplayFile Sample(int frames = 240)
    {
        var script = new ScriptedInputSource();
        script.Wait(10).Drag(new Vector2(270, 700), new Vector2(350, 700), 30).Wait(20).KeyPress(Key.Space);
        var recorder = new InputRecorder(script, new ScreenState());
        var frame = default(InputFrame);
        for (int i = 0; i < frames; i++)
        {
            // Step is set before the poll so that the recorder knows the frame's length when it
            // takes the frame.
            recorder.Step = 1f / 60f;
            recorder.Poll(ref frame);
        }
        var save = new MemoryKeyValueStore();
        // One entry of each kind, int, float and string, so a kind lost in the round trip shows
        // up.
        save.SetInt("level", 4);
        save.SetFloat("progression", 12.5f);
        save.SetString("won-levels", "tide.json");
        return new ReplayFile
        {
            Seed = 5,
            Level = -1,
            Save = StoreSnapshot.Of(save),
            PlayerLevels = [new ReplayLevel { File = "tide.json", Text = "{\"version\": 1}" }],
            Frames = recorder.FrameCount,
            Track = recorder.ToArray(),
            Results = [new ReplayResult { Level = 4, Content = 4, Result = "won", MoneyAfter = 120, KeysAfter = 2 }],
        };
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void WrittenReplay_ReadsBackWhole()
    {
        var original = Sample();
        var bytes = original.ToBytes();
        // The bound covers the whole file, save and level text included, and comes to less than
        // 2.5 bytes a frame.
        Assert.True(bytes.Length < 600, $"{bytes.Length} bytes for 240 frames");

        Assert.Null(ReplayFile.TryRead(Write("run.replay", bytes), out var read));

        Assert.NotNull(read);
        Assert.Equal(original.Track, read.Track);
        Assert.Equal((5, -1, 240), (read.Seed, read.Level, read.Frames));
        Assert.Equal(4, read.Save.Ints["level"]);
        Assert.Equal(12.5f, read.Save.Floats["progression"]);
        Assert.Equal("tide.json", read.Save.Strings["won-levels"]);
        Assert.Equal("tide.json", Assert.Single(read.PlayerLevels).File);
        // Compare gives one entry per difference: none for equal frames and outcome, two when the
        // count is 239 instead of 240 and the result is lost instead of won.
        Assert.Empty(read.Compare(240, [new LevelReport { Level = 4, Content = 4, Result = "won", MoneyAfter = 120, KeysAfter = 2 }]));
        Assert.Equal(2, read.Compare(239, [new LevelReport { Level = 4, Content = 4, Result = "lost", MoneyAfter = 120, KeysAfter = 2 }]).Count);
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "cut", "cut short" },
        { "cut-in-header", "cut short" },
        { "flipped", "damaged" },
        { "trailing", "damaged" },
        { "text", "not a Swiftblade replay" },
        { "empty", "not a Swiftblade replay" },
        { "other-version", "recorded by Swiftblade 0.1.0; this is Swiftblade " },
        { "bad-frames", "damaged: its input does not hold the 241 frames" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedReplay_IsOneLineNamingTheFile_AndTheFileIsLeftAsItIs(string damage, string expected)
    {
        var sample = Sample();
        var bytes = sample.ToBytes();
        // cut-in-header keeps 20 bytes, fewer than the 34 (18 + 4 + 4 + 8) that come before the
        // payload in the file built by hand in InflatingPastItsLength. The last two cases change
        // the replay before it is written, so the file is well formed and only its contents
        // disagree: 241 frames are claimed for a track of 240.
        byte[] damaged = damage switch
        {
            "cut" => bytes[..(bytes.Length / 2)],
            "cut-in-header" => bytes[..20],
            "flipped" => Flip(bytes, bytes.Length - 20),
            "trailing" => [.. bytes, 1, 2, 3],
            "text" => "{\"seed\": 5}"u8.ToArray(),
            "empty" => [],
            "other-version" => With(sample, r => r.GameVersion = "0.1.0"),
            "bad-frames" => With(sample, r => r.Frames = 241),
            _ => throw new ArgumentException(damage),
        };
        var path = Write(damage + ".replay", damaged);

        var problem = ReplayFile.TryRead(path, out var read);

        Assert.Null(read);
        Assert.NotNull(problem);
        Assert.StartsWith(path + ": ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // Reading must not repair, shorten or delete a file it refuses.
        Assert.Equal(damaged, File.ReadAllBytes(path));
    }

    [Fact]
    public void HugeReplay_IsRefusedWithoutReadingIt()
    {
        var path = Path.Combine(folder, "huge.replay");
        // SetLength gives the file its size without writing any content, and the stream is closed
        // before TryRead opens the path. One byte past the bound is the smallest size that must be
        // refused.
        using (var f = File.Create(path)) f.SetLength(ReplayFile.MaxFileBytes + 1);

        var problem = ReplayFile.TryRead(path, out var read);

        Assert.Null(read);
        Assert.Equal($"{path} is {ReplayFile.MaxFileBytes + 1} bytes, past the bound of {ReplayFile.MaxFileBytes} for a replay", problem);
    }

    [Fact]
    public void InflatingPastItsLength_IsDamaged_NotAnEndlessRead()
    {
        // A payload that says 1 KB but inflates to 64 MB of zeros.
        var bytes = Sample().ToBytes();
        using var output = new MemoryStream();
        // The first 18 bytes come from a real replay, so the reader accepts the start. After them
        // go the claimed length, the packed length, 8 more bytes and the payload.
        output.Write(bytes.AsSpan(0, 18));
        using var packed = new MemoryStream();
        // Disposing the deflater writes its last bytes, so this block must end before
        // packed.Length is read; leaveOpen keeps packed usable afterwards, as Length throws on a
        // closed stream.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(new byte[64 << 20]);
        output.Write(BitConverter.GetBytes(1024));
        output.Write(BitConverter.GetBytes((int)packed.Length));
        output.Write(new byte[8]);
        output.Write(packed.ToArray());

        var problem = ReplayFile.TryRead(Write("bomb.replay", output.ToArray()), out var read);

        Assert.Null(read);
        Assert.Contains("damaged: it holds more than its header says", problem, StringComparison.Ordinal);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy so the caller's array stays whole. XOR with a non-zero value is sure to
        // change the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] With(ReplayFile replay, Action<ReplayFile> change)
    {
        // Changes the replay it is given, so a caller that needs the unaltered bytes must take
        // them first, as the damage test does.
        change(replay);
        return replay.ToBytes();
    }
}
