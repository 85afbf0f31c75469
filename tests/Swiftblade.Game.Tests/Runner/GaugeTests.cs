/*
 * Tests how the number of collected elements drives the runner's gauge: its caption and colour,
 * the throw rate, and the body and sword effects that switch on at rising counts. WithGauge
 * registers content whose runners carry a gauge and two swords, then builds the scene. The tests
 * raise the player's onElementCollected event directly instead of steering into pickups, and read
 * the player's state afterwards. Two of them also listen to the level's end event, to see whether
 * a negative count loses the game.
 */
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Runner;

public sealed class GaugeTests
{
    private static readonly Color EarthColour = new(0.6f, 0.4f, 0.2f, 1f);

    private static GameFixture WithGauge(ElementBehaviour element, string? missingEffect = null)
    {
        var f = new GameFixture();
        // Comes first because it registers plain runners under the same six names, which the loop
        // below replaces. BuildScene comes last, since it creates objects from whatever is
        // registered by then.
        f.RegisterContent(element: element);
        // Runners with a gauge, two swords and the four effects.
        for (int i = 0; i < 6; i++)
        {
            Resources.RegisterTemplate("characters/main-character-runner-" + i, () =>
            {
                var root = new GameObject("runner");
                root.AddComponent<PlayerController>();
                var gauge = new GameObject("gauge", root.Transform);
                var ui = gauge.AddComponent<PlayerUI>();
                ui.slider = new GameObject("bar", gauge.Transform).AddComponent<Image>();
                ui.text = new GameObject("caption", gauge.Transform).AddComponent<Label>();
                // Only index 4 differs from white, so a caption in EarthColour proves that the
                // Earth entry was picked.
                ui.colors = [Color.White, Color.White, Color.White, Color.White, EarthColour, Color.White];
                for (int s = 0; s < 2; s++)
                {
                    var sword = new GameObject("sword-" + s, root.Transform).AddComponent<Sword>();
                    sword.particlePoint = new GameObject("point", sword.Transform).Transform;
                }
                return root;
            });
        }
        foreach (var e in new[] { "earth", "water" })
        {
            for (int n = 1; n <= 2; n++)
            {
                string path = $"particles/_character/character-{e}-{n}";
                // With a null missingEffect no path matches, and all four body effects are
                // registered.
                if (path != missingEffect) Resources.RegisterTemplate(path, () => new GameObject("body-fx"));
                Resources.RegisterTemplate($"particles/_sword/sword-{e}-{n}", () => new GameObject("sword-fx"));
            }
        }
        f.BuildScene();
        return f;
    }

    /// <summary>
    /// The rows sit below, on and above the steps: 3 shows nothing, 4 and 8 switch on the body
    /// effects, 12 the first sword effect, and 20 has all four on.
    /// </summary>
    [Theory]
    [InlineData(3, "NO BREATHING", false, false, false, false)]
    [InlineData(4, "EARTH BREATHING", true, false, false, false)]
    [InlineData(8, "EARTH BREATHING", true, true, false, false)]
    [InlineData(12, "EARTH BREATHING", true, true, true, false)]
    [InlineData(20, "EARTH BREATHING", true, true, true, true)]
    public void Count_DrivesCaptionAndEffects(int orbs, string caption, bool body1, bool body2, bool sword0, bool sword1)
    {
        using var f = WithGauge(ElementBehaviour.Earth);
        var p = f.Player;
        for (int i = 0; i < orbs; i++) p.onElementCollected.Invoke(1);
        f.Frames(30);
        Assert.Equal(caption, p.ui!.text!.Text);
        Assert.Equal(body1, p.particles[0]!.GameObject.ActiveSelf);
        Assert.Equal(body2, p.particles[1]!.GameObject.ActiveSelf);
        var swordFx = p.swords[0].particlePoint!;
        Assert.Equal(sword0, swordFx.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(sword1, swordFx.GetChild(1).GameObject.ActiveSelf);
        // The rate grows by a sixteenth per element and stops at 1: 12 gives 0.75, while 20 is
        // capped at 16 and gives 1.
        Assert.Equal(Math.Min(orbs, 16) / 16f, p.throwRate, 3);
        if (orbs >= 4) Assert.Equal(EarthColour, p.ui.text.Color);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(8, true)]
    public void MissingFirstBodyEffect_LeavesItsSlotEmpty_SoTheSecondKeepsItsThreshold(int orbs, bool body2)
    {
        var f = WithGauge(ElementBehaviour.Earth, missingEffect: "particles/_character/character-earth-1");
        var p = f.Player;
        for (int i = 0; i < orbs; i++) p.onElementCollected.Invoke(1);
        Assert.Equal(2, p.particles.Count);
        Assert.Null(p.particles[0]);
        // No frame runs between the events and this check, so the effects must switch within the
        // event call. The empty slot keeps the second effect at index 1, still off at 4 and on at
        // 8.
        Assert.Equal(body2, p.particles[1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ObstacleBelowZero_LosesAndStopsTheRunner()
    {
        using var f = WithGauge(ElementBehaviour.Earth);
        // Null means that the game has not ended, which keeps that case apart from a loss.
        bool? result = null;
        f.Level.endGameEvent.AddListener(s => result = s);
        f.Level.StartGame();
        f.Player.onElementCollected.Invoke(2);
        // Takes the count from 2 to -1. A count below zero ends the game as lost, and the throw
        // rate reads 0 instead of turning negative.
        f.Player.onElementCollected.Invoke(-3);
        f.Frames(30);
        Assert.False(result);
        Assert.Equal(0f, f.Player.speed);
        Assert.Equal("NO BREATHING", f.Player.ui!.text!.Text);
        Assert.Equal(0f, f.Player.throwRate, 3);
    }

    [Fact]
    public void ChestLevel_HidesGaugeAndIgnoresTheCount()
    {
        using var f = WithGauge(ElementBehaviour.Chest);
        bool? result = null;
        f.Level.endGameEvent.AddListener(s => result = s);
        // The same kind of drop that loses an Earth level must leave the count at 0 here and raise
        // no end event.
        f.Player.onElementCollected.Invoke(-5);
        Assert.Null(result);
        Assert.Equal(0, f.Player.collectedElement);
        Assert.False(f.Player.ui!.GameObject.ActiveSelf);
        Assert.Empty(f.Player.particles);
    }
}
