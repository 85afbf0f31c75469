using Swiftblade.Engine.Input;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Fight;

/// <summary>The shipped arena of level 1, played by the built-in player with a gauge held full.</summary>
public sealed class ThrowDistanceTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 13)]
    public void FullGauge_ThrowsTheBossExactlyToTheZoneThePowerAllows(int powerLevel, int zone)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("throw-power-level", powerLevel);
        using var f = new LevelSceneFixture(level: 1, store: store);
        // More orbs than the gauge holds, so the hazards on the way cannot take it below full.
        f.Level.player!.onElementCollected.Invoke(40);
        bool? result = null;
        f.Level.endGameEvent.AddListener(s => result = s);
        Input.Source = new Swiftblade.Game.Hosting.Autoplay(AutoplayMode.Skilled, 1);
        try
        {
            for (int i = 0; i < 60 * 120 && result is null; i++) f.PolledFrames(1);
        }
        finally
        {
            Input.Source = null;
        }
        Assert.True(result);
        Assert.Equal(1f, f.Level.player.throwRate);
        Assert.Equal(zone, f.Ui.gamePanel!.Factor);
    }
}
