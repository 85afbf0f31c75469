/*
 * Checks HeroPortraits.Render with a fake renderer, so no real drawing is needed. The sprites are
 * loaded before the call, as a screen would hold them, and the same objects are inspected
 * afterwards. The fake fails for one hero, which lets a single call cover both the replaced and
 * the kept portrait.
 */
using Swiftblade.Content.Heroes;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Content;

/// <summary>Rendered portraits replace the drawn ones in place, over the card, inside its outline; a hero that cannot be
/// rendered keeps its drawn portrait.</summary>
public sealed class HeroPortraitsTests : IDisposable
{
    private readonly TestRun run = new();

    public HeroPortraitsTests() => HeroTemplates.Register();

    public void Dispose() => run.Dispose();

    /// <summary>Paints an opaque red square in the middle of the image and leaves the rest transparent; fails for one hero.</summary>
    private sealed class SquarePainter(string? failFor = null) : IObjectImageRenderer
    {
        public readonly List<string> Subjects = [];

        /// <summary>
        /// The subject is noted before the failure check, so a refused hero still appears in
        /// Subjects. The square covers the middle half each way: in an image 100 high, rows 25 to
        /// 74.
        /// </summary>
        public bool Render(GameObjectTemplate subject, in ObjectView view, Texture2D into)
        {
            Subjects.Add(subject.Name);
            if (failFor is not null && subject.Name.EndsWith(failFor, StringComparison.Ordinal)) return false;
            for (int y = into.Height / 4; y < into.Height * 3 / 4; y++)
                for (int x = into.Width / 4; x < into.Width * 3 / 4; x++)
                    into.SetPixel(x, y, Engine.Maths.Color.Red);
            return true;
        }
    }

    [Fact]
    public void Render_PaintsTheModelOverTheCard_IntoTheSpriteAlreadyShown_AndKeepsAFailedHeroDrawn()
    {
        var shown = HeroTemplates.Looks.ToDictionary(l => l.Prefab, l => Resources.Load<Sprite>("sprites/_characters/" + l.Prefab)!);
        // Cloned because the pixel array belongs to the live texture; without a copy, the last
        // assert could compare the array with itself.
        var drawnRyu = (byte[])shown["ryu"].Texture.Pixels.Clone();
        int version = shown["kaito"].Texture.Version;
        var painter = new SquarePainter(failFor: "ryu");

        Assert.Equal(HeroTemplates.Looks.Length - 1, HeroPortraits.Render(painter));

        Assert.Equal(HeroTemplates.Looks.Select(l => "characters/main-character-" + l.Prefab), painter.Subjects);
        var kaito = shown["kaito"];
        Assert.Same(kaito, Resources.Load<Sprite>("sprites/_characters/kaito"));
        Assert.True(kaito.Texture.Version > version);
        var t = kaito.Texture;
        Assert.Equal(Engine.Maths.Color.Red, t.GetPixel(t.Width / 2, t.Height / 2));
        var card = Portraits.Card(HeroTemplates.Looks[0]);
        // The painter leaves row 12 transparent when a quarter of the height is more than 12, so
        // the card must show through there. Looks[0] has to be kaito for this comparison to hold.
        Assert.Equal(card.GetPixel(t.Width / 2, 12), t.GetPixel(t.Width / 2, 12));
        Assert.Equal(0f, t.GetPixel(1, 1).A);
        Assert.Equal(drawnRyu, shown["ryu"].Texture.Pixels);
    }
}
