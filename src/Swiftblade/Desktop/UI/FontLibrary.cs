using Raylib_cs;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace Swiftblade.Desktop.UI;

/// <summary>
/// Inter Regular and Bold as raylib glyph atlases at a few pixel sizes; text is drawn from the smallest atlas at least as
/// large as it appears, scaled. Without the font file it falls back to raylib's built-in font and says so in the log.
/// Also the text measurer of the labels, so layout and drawing agree. Needs an open window (GPU textures).
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    public const string DllFileName = "Avalonia.Fonts.Inter.dll";
    private static readonly int[] AtlasSizes = [32, 64, 128];

    private readonly Font[] regular = new Font[AtlasSizes.Length];
    private readonly Font[] bold = new Font[AtlasSizes.Length];
    private readonly int[][] regularIndex = new int[AtlasSizes.Length][];
    private readonly int[][] boldIndex = new int[AtlasSizes.Length][];
    private readonly int[] codepoints;

    public FontLibrary(string? dllPath = null)
    {
        codepoints = BuildCodepoints();
        dllPath ??= Path.Combine(AppContext.BaseDirectory, "Fonts", DllFileName);
        byte[]? reg = null, bol = null;
        try
        {
            reg = InterFontArchive.Read(dllPath, "/Assets/Inter-Regular.ttf");
            bol = InterFontArchive.Read(dllPath, "/Assets/Inter-Bold.ttf");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException)
        {
            Log.Warning($"Could not read the Inter fonts: {e.Message}");
        }
        IsInter = reg is not null && bol is not null;
        if (!IsInter) Log.Warning($"Inter font not found ({dllPath}); text uses raylib's default font.");
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            regular[i] = Load(reg, AtlasSizes[i]);
            bold[i] = Load(bol, AtlasSizes[i]);
            regularIndex[i] = IndexOf(regular[i]);
            boldIndex[i] = IndexOf(bold[i]);
        }
    }

    /// <summary>True when the real font loaded (false: raylib's fallback font).</summary>
    public bool IsInter { get; }

    private Font Load(byte[]? ttf, int size)
    {
        if (ttf is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x00D7]);
        return list.Distinct().ToArray();
    }

    private static int[] IndexOf(Font font)
    {
        var map = new int[0x2800];
        Array.Fill(map, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int v = font.Glyphs[i].Value;
            if ((uint)v < (uint)map.Length) map[v] = i;
        }
        return map;
    }

    /// <summary>The atlas for text appearing <paramref name="pixelSize"/> pixels tall.</summary>
    public Font Pick(float pixelSize, bool isBold, out int[] index)
    {
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixelSize) i++;
        index = isBold ? boldIndex[i] : regularIndex[i];
        return isBold ? bold[i] : regular[i];
    }

    /// <summary>Glyph index of a character in a font of this library, or the index of '?' when it has none.</summary>
    public static int Glyph(int[] index, char c)
    {
        int g = c < index.Length ? index[c] : -1;
        if (g < 0) g = index['?'];
        return g < 0 ? 0 : g;
    }

    public float Advance(char c, float fontSize, bool isBold)
    {
        int last = AtlasSizes.Length - 1;
        var font = isBold ? bold[last] : regular[last];
        var index = isBold ? boldIndex[last] : regularIndex[last];
        int g = Glyph(index, c);
        float adv = font.Glyphs[g].AdvanceX;
        if (adv <= 0f) adv = font.Recs[g].Width;
        float k = fontSize / font.BaseSize;
        // raylib's own font is a pixel font with a one-pixel gap it draws between glyphs.
        return IsInter ? adv * k : (adv + 1f) * k;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public void Dispose()
    {
        if (!IsInter) return;
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            Raylib.UnloadFont(regular[i]);
            Raylib.UnloadFont(bold[i]);
        }
    }
}
