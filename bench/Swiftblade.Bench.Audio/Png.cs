/*
 * Keeps a picture as rows of RGB bytes that callers paint pixel by pixel, then encodes it whole on
 * saving. The signature, header, compressed rows and empty end chunk go out in the order PNG
 * demands, each chunk framed with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Swiftblade.Bench.Audio;

/// <summary>An RGB image written as a PNG (8 bits per channel, no filtering).</summary>
internal sealed class Image(int width, int height)
{
    private readonly byte[] pixels = new byte[width * height * 3];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        // A negative coordinate becomes a huge unsigned one, so one comparison per axis drops
        // pixels off either edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        // With Width 10, pixel (2, 1) starts at byte (1 * 10 + 2) * 3 = 36.
        int i = (y * Width + x) * 3;
        pixels[i] = c.R;
        pixels[i + 1] = c.G;
        pixels[i + 2] = c.B;
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // Disposed before raw is read, since that flushes the last block and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                // Each row begins with its filter type, 0 for none.
                z.WriteByte(0);
                z.Write(pixels, y * Width * 3, Width * 3);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // Covers type and data but not the length; the running value passes through both calls, so
        // it is inverted only once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
