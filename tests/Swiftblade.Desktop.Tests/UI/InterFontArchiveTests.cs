/*
 * Checks that a font's bytes are found by path, using small archives built in memory for Find and
 * the package DLL in the Fonts folder beside the test binaries for Read.
 */
using Swiftblade.Desktop.UI;

namespace Swiftblade.Desktop.Tests.UI;

public sealed class InterFontArchiveTests
{
    /// <summary>An index in the package's layout: data offsets count from the end of the index, after its length prefix.</summary>
    private static byte[] Archive(params (string Path, byte[] Data)[] entries)
    {
        var index = new MemoryStream();
        var iw = new BinaryWriter(index);
        iw.Write(2);
        iw.Write(entries.Length);
        // Offsets add up the lengths before them: entries of 3 and 2 bytes start at 0 and 3.
        int offset = 0;
        foreach (var (path, data) in entries)
        {
            iw.Write(path);
            iw.Write(offset);
            iw.Write(data.Length);
            offset += data.Length;
        }
        var all = new MemoryStream();
        var w = new BinaryWriter(all);
        // The 4-byte prefix covers the index alone, so the data begins at 4 plus that length.
        w.Write((int)index.Length);
        w.Write(index.ToArray());
        foreach (var (_, data) in entries) w.Write(data);
        return all.ToArray();
    }

    [Theory]
    [InlineData("/Assets/Inter-Regular.ttf", new byte[] { 1, 2, 3 })]
    [InlineData("/Assets/Inter-Bold.ttf", new byte[] { 9, 8 })]
    [InlineData("/Assets/Missing.ttf", null)]
    public void Find_ReturnsEntryBytes(string path, byte[]? expected)
    {
        // The second entry has a non-zero offset, so a lookup that ignored offsets would return
        // the wrong bytes.
        var archive = Archive(("/Assets/Inter-Regular.ttf", new byte[] { 1, 2, 3 }), ("/Assets/Inter-Bold.ttf", new byte[] { 9, 8 }));
        Assert.Equal(expected, InterFontArchive.Find(archive, path));
    }

    [Fact]
    public void Read_PackageDll_GivesTrueTypeFonts()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Fonts", FontLibrary.DllFileName);
        var ttf = InterFontArchive.Read(dll, "/Assets/Inter-Bold.ttf");
        Assert.NotNull(ttf);
        // These four bytes are the version tag that opens a TrueType font file.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf![..4]);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Fonts", "OFL.txt")));
    }
}
