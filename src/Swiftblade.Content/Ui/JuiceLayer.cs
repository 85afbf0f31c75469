using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;
using static Swiftblade.Content.Ui.UiBuild;

namespace Swiftblade.Content.Ui;

/// <summary>The canvas of the game's feel (<see cref="Juice"/>): the flash, the flying coins and the confetti, all made
/// here once, over the screens and under the pause overlay.</summary>
public static class JuiceLayer
{
    public const int SortingOrder = 20;
    /// <summary>Over the world and the runner's gauge (1), under the screens (10).</summary>
    public const int FlashSortingOrder = 5;
    public const int CoinCount = 10;
    public const int ConfettiCount = 64;

    private static readonly Color[] ConfettiColours =
    [
        Color.Hex(0xFFC21A), Color.Hex(0x3CC46E), Color.Hex(0xE5484D), Color.Hex(0x4DA3FF), Color.Hex(0xFFFFFF), Color.Hex(0xB06CFF),
    ];

    public static Juice Build()
    {
        var root = new GameObject("juice");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<RectTransform>();

        // The flash on a canvas of its own, under the screens: it lights the world, not the coin boxes over it.
        var flashRoot = new GameObject("juice-flash");
        flashRoot.AddComponent<Canvas>().SortingOrder = FlashSortingOrder;
        flashRoot.AddComponent<RectTransform>();
        var flash = Fill(flashRoot.Transform, "flash");
        var flashImage = Image(flash, null, new Color(1f, 1f, 1f, 0f));

        var coins = new RectTransform[CoinCount];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = Rect(root.Transform, "coin", Centre, Vector2.Zero, new Vector2(72f, 72f));
            Image(coins[i], "coin", Color.White, type: ImageType.Simple);
        }
        var confetti = new RectTransform[ConfettiCount];
        for (int i = 0; i < confetti.Length; i++)
        {
            confetti[i] = Rect(root.Transform, "confetti", Centre, Vector2.Zero, i % 3 == 0 ? new Vector2(20f, 34f) : new Vector2(26f, 18f));
            Image(confetti[i], null, ConfettiColours[i % ConfettiColours.Length]);
        }

        // The component last, so it wakes with its pieces in place.
        var juice = root.AddComponent<Juice>();
        juice.flash = flashImage;
        juice.coins = coins;
        juice.confetti = confetti;
        return juice;
    }
}
