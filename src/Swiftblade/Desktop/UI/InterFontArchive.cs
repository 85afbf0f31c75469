using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Swiftblade.Desktop.UI;

/// <summary>
/// Reads TTF files out of the Inter package's dll without loading it: the fonts sit in its manifest resource
/// "!AvaloniaResources", an index (int32 index length, int32 version, int32 count, then per entry a length-prefixed path,
/// int32 offset, int32 size) followed by the data, offsets counted from the end of the index.
/// </summary>
internal static class InterFontArchive
{
    public const string ResourceName = "!AvaloniaResources";

    /// <summary>The file at <paramref name="entryPath"/> (for example "/Assets/Inter-Bold.ttf"), or null when absent.</summary>
    public static byte[]? Read(string dllPath, string entryPath)
    {
        if (!File.Exists(dllPath)) return null;
        using var stream = File.OpenRead(dllPath);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata || pe.PEHeaders.CorHeader is null) return null;
        var md = pe.GetMetadataReader();
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (md.GetString(res.Name) != ResourceName || !res.Implementation.IsNil) continue;
            var dir = pe.PEHeaders.CorHeader.ResourcesDirectory;
            var block = pe.GetSectionData(dir.RelativeVirtualAddress + (int)res.Offset).GetReader();
            int length = block.ReadInt32();
            var data = block.ReadBytes(length);
            return Find(data, entryPath);
        }
        return null;
    }

    /// <summary>Looks an entry up in the resource's bytes (after its own length prefix).</summary>
    internal static byte[]? Find(byte[] data, string entryPath)
    {
        using var reader = new BinaryReader(new MemoryStream(data));
        int indexLength = reader.ReadInt32();
        reader.ReadInt32(); // version
        int count = reader.ReadInt32();
        int dataStart = 4 + indexLength;
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            int offset = reader.ReadInt32();
            int size = reader.ReadInt32();
            if (path != entryPath) continue;
            if (offset < 0 || size < 0 || (long)dataStart + offset + size > data.Length)
                throw new InvalidDataException($"Entry {path} lies outside the resource.");
            return data.AsSpan(dataStart + offset, size).ToArray();
        }
        return null;
    }
}
