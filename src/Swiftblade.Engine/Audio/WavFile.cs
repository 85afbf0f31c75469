/*
 * Stores generated sound as 16-bit PCM WAV and loads such files back as floats. The writer puts a
 * 44-byte header down first, appends sample blocks while counting their bytes, and on disposal
 * goes back to rewrite the header with the real sizes, so it must be disposed for the sizes to be
 * right. The reader loads the whole file into memory and walks its chunks until it reaches the
 * sound data. Both scale by 32767, so a written sample reads back to within rounding.
 */
using System.Buffers.Binary;
using System.Text;

namespace Swiftblade.Engine.Audio;

/// <summary>
/// Writes a 16-bit PCM WAV file block by block: each mono sample goes to every channel, clamped to full scale. The sizes
/// in the header are filled in when the writer is disposed.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private readonly Stream stream;
    private readonly int channels;
    private readonly byte[] buffer = new byte[8192];
    private long dataBytes;
    private bool disposed;

    public WavWriter(string path, int sampleRate, int channels = 2)
        : this(File.Create(path), sampleRate, channels)
    {
    }

    /// <summary>
    /// Takes ownership of the stream: Dispose closes it.
    /// </summary>
    public WavWriter(Stream stream, int sampleRate, int channels = 2)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.stream = stream;
        this.channels = channels;
        SampleRate = sampleRate;
        // Reserves the header's 44 bytes so samples land after it; needs the channel count and
        // SampleRate already set.
        WriteHeader(0);
    }

    public int SampleRate { get; }

    public void Write(ReadOnlySpan<float> mono)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int perSample = 2 * channels;
        // Whole frames that fit the buffer: in stereo a frame is 4 bytes, so 8192 / 4 = 2048
        // frames per block.
        int fit = buffer.Length / perSample;
        for (int start = 0; start < mono.Length; start += fit)
        {
            int n = Math.Min(fit, mono.Length - start);
            for (int i = 0; i < n; i++)
            {
                // Clamping first keeps the cast in range: 1.5 becomes 32767 and -1 becomes -32767.
                short value = (short)MathF.Round(Math.Clamp(mono[start + i], -1f, 1f) * short.MaxValue);
                for (int c = 0; c < channels; c++)
                    BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * perSample + c * 2), value);
            }
            stream.Write(buffer, 0, n * perSample);
            dataBytes += n * perSample;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A stream that can't seek keeps the header from the constructor, with a data size of 0.
        if (stream.CanSeek)
        {
            stream.Position = 0;
            WriteHeader(dataBytes);
        }
        stream.Dispose();
    }

    private void WriteHeader(long data)
    {
        Span<byte> h = stackalloc byte[44];
        Encoding.ASCII.GetBytes("RIFF", h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data; both
        // sizes saturate at the 32-bit limit instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + data));
        Encoding.ASCII.GetBytes("WAVEfmt ", h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        Encoding.ASCII.GetBytes("data", h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, data));
        stream.Write(h);
    }
}

/// <summary>Reads the first channel of a 16-bit PCM WAV file.</summary>
public static class WavReader
{
    public static (float[] Samples, int SampleRate, int Channels) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, at, 4);
            // Cut to the bytes really present, so a truncated file yields the samples it has and
            // the slice below stays in bounds.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4)), (uint)(bytes.Length - at - 8));
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(body) != 1) throw new InvalidDataException($"{path}: only PCM is read.");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // The format chunk must come before the data; otherwise bits is still 0 and this
                // throws.
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{path}: only 16-bit PCM is read.");
                // An incomplete last frame is dropped: 10 bytes of stereo give 2 frames.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2 * channels)..]) / (float)short.MaxValue;
                return (samples, rate, channels);
            }
            // Chunks are padded to an even length, so a 5-byte body advances by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no sound data.");
    }
}
