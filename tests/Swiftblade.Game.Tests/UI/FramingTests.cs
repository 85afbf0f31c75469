/*
 * Checks that what the player must see stays in view. ScreenFollower.Inside is tested alone with
 * fixed numbers, then whole levels are played out by LevelSceneFixture while a callback inspects
 * the frames. In those runs the final slider and the throw of the boss are recognised from the
 * scene's state, and frames of both are counted so that a run in which neither appeared cannot
 * pass.
 */
using System.Numerics;
using Swiftblade.Content.Ui;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class FramingTests
{
    /// <summary>
    /// Positions are measured from the screen's centre. The limits leave 16 units at the edge:
    /// (1080 - 440) / 2 - 16 = 304 across and (1920 - 110) / 2 - 16 = 889 up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-600f, 0f, -304f, 0f)]
    [InlineData(700f, 990f, 304f, 889f)]
    [InlineData(-100f, -2000f, -100f, -889f)]
    public void Inside_SlidesARectangleAlongTheEdge_NeverOut(float x, float y, float ex, float ey)
    {
        var p = ScreenFollower.Inside(new Vector2(x, y), new Vector2(440f, 110f), new Vector2(1080f, 1920f));
        Assert.Equal(new Vector2(ex, ey), p);
    }

    private static bool OnScreen(Vector3 world, float margin = 0f)
    {
        // Z is the depth in front of the camera; without that test a point behind it could still
        // project to coordinates inside the screen.
        var s = Camera.Main!.WorldToScreenPoint(world);
        return s.Z > 0.1f && s.X >= margin && s.X <= Screen.Width - margin && s.Y >= margin && s.Y <= Screen.Height - margin;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Each element's standard arena, played by the built-in player: while the slider runs the runner, his head and his
    /// caption are in the view and the slider covers none of the top row's boxes; while the boss is thrown he stays in it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    public void StandardArena_FramesTheRunnerInTheSlider_AndTheBossInTheThrow(int level)
    {
        using var f = new LevelSceneFixture(level: level);
        int sliderFrames = 0, throwFrames = 0;
        var panel = f.Ui.gamePanel!;
        var boxes = new[]
        {
            panel.coinPanelRect!, panel.restartButtonRect!, f.Ui.moneyText!.RectTransform.Transform.Parent!.GetComponent<RectTransform>()!,
            SceneQuery.Find<SettingsPanel>(f.Scene)!.settingsButton!,
        };
        // The assertions inside the callback run during play, so a failure stops the run at the
        // offending frame and names it.
        bool? result = f.PlayOut(i =>
        {
            var player = f.Level.player!;
            var slider = SceneQuery.Find<FinalSlider>(f.Scene);
            // Resting where it dropped to: after its appearance, before it leaves.
            if (slider is not null && MathF.Abs(slider.GetComponent<RectTransform>()!.AnchoredPosition.Y - slider.position) < 0.5f)
            {
                sliderFrames++;
                var head = player.Transform.Find("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head")!;
                Assert.True(OnScreen(player.Transform.Position, 8f), $"runner out of view at frame {i}");
                Assert.True(OnScreen(head.Position, 8f), $"runner's head out of view at frame {i}");
                var caption = player.GetComponentInChildren<ScreenFollower>()!.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(caption.X >= 0f && caption.XMax <= Screen.Width && caption.Y >= 0f && caption.YMax <= Screen.Height, $"caption {caption} cut");
                foreach (var part in slider.GetComponentsInChildren<RectTransform>())
                {
                    foreach (var box in boxes)
                        Assert.False(Overlap(part.ScreenRect, box.ScreenRect), $"slider's {part.GameObject.Name} over {box.GameObject.Name}");
                }
            }
            // The throw is recognised by the camera following the boss's joint. The joint must
            // still be alive, as its position is read next.
            if (f.Level.level!.fightArea!.enemy is { joint: { IsDestroyed: false } joint } && CameraManager.instance!.Target == joint.Transform)
            {
                throwFrames++;
                Assert.True(OnScreen(joint.Transform.Position, 8f), $"boss out of view at frame {i}");
            }
        });
        // A null result, from a run that never ended, fails here just as a loss does.
        Assert.True(result);
        Assert.True(sliderFrames >= 10, $"{sliderFrames} slider frames");
        Assert.True(throwFrames > 30, $"{throwFrames} throw frames");
    }
}
