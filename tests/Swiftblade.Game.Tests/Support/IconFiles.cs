/*
 * Encodes and decodes PNG and .ico files in memory, using only the base library. EncodePng puts a
 * filter byte before each pixel row, compresses the rows and wraps them in chunks, which Chunk
 * frames with a length and a checksum from Crc. DecodePng walks the chunks, joins and inflates the
 * image data, and has Unfilter rebuild the pixels. The .ico methods handle only the directory of
 * sizes and offsets and carry the image bytes unchanged.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Swiftblade.Game.Tests.Support;

/// <summary>
/// Writes and reads the icon files kept under packaging/: 8-bit RGBA PNGs and a Windows .ico holding PNG images. Reading
/// takes any of PNG's five row filters, so a file run through a PNG optimiser still compares.
/// </summary>
internal static class IconFiles
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Expects four bytes per pixel, row after row without padding, so `rgba` must hold at least
    /// width * height * 4 bytes.
    /// </summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Filter type 0 says that the row is stored as it is. It makes each row one byte
            // longer than its pixels, which Unfilter allows for.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        using var packed = new MemoryStream();
        // The compressor must be closed before `packed` is read, because closing writes out the
        // last of the data.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);

        using var png = new MemoryStream();
        png.Write(Signature);
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static (int Width, int Height, byte[] Rgba) DecodePng(byte[] file)
    {
        if (!file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Unfilter assumes four one-byte channels and rows in plain order, so other
                // layouts are refused here.
                if (body[8] != 8 || body[9] != 6 || body[12] != 0) throw new InvalidDataException("not 8-bit RGBA, non-interlaced");
            }
            else if (type == "IDAT")
            {
                // A PNG may split its image data over several chunks that form one compressed
                // stream, so they are joined before inflating.
                idat.Write(body);
            }
            // The length counts only the body. The other 12 bytes are the length field, the type
            // and the checksum, four each. Chunks of other types are stepped over the same way.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        return (width, height, Unfilter(rows.ToArray(), width, height));
    }

    /// <summary>An .ico of PNG images (Windows Vista and later read those); a 256-pixel image is written with size 0.</summary>
    public static byte[] EncodeIco(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        // The image data starts after a 6-byte header and 16 bytes per entry: with two images, at
        // byte 38.
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            // Offsets run on in list order, so the loop that writes the data must keep that order.
            // If the first of two images has 100 bytes, they start at 38 and 138.
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return ico.ToArray();
    }

    /// <summary>The images of an .ico: their stated size and their bytes.</summary>
    public static List<(int Size, byte[] Data)> ReadIco(byte[] file)
    {
        if (BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)) != 1) throw new InvalidDataException("not an icon file");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var list = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            var e = file.AsSpan(6 + 16 * i, 16);
            // Undoes the writer's 0 for 256. Only the width byte is read, so an image is taken to
            // be square.
            int size = e[0] == 0 ? 256 : e[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            list.Add((size, file.AsSpan(offset, length).ToArray()));
        }
        return list;
    }

    private static byte[] Unfilter(byte[] data, int width, int height)
    {
        int stride = width * 4;
        var outp = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = data[y * (stride + 1)];
            var src = data.AsSpan(y * (stride + 1) + 1, stride);
            var row = outp.AsSpan(y * stride, stride);
            // Goes left to right and top to bottom, because the predictor needs neighbours that
            // are already rebuilt.
            for (int x = 0; x < stride; x++)
            {
                // Four bytes back is the same channel of the pixel to the left. Neighbours outside
                // the image count as 0.
                int a = x >= 4 ? row[x - 4] : 0;
                int b = y > 0 ? outp[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? outp[(y - 1) * stride + x - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters work modulo 256: 200 + 100
                // gives 44.
                row[x] = (byte)(src[x] + predictor);
            }
        }
        return outp;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20
    /// and c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // The checksum covers the type and the body but not the length, so those two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        // The table entry stands for eight single-bit steps, so each input byte costs one lookup.
        // No input at all gives 0.
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works from the lowest bit up, matching the right shift in Crc; the two must use the
            // same bit order.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
