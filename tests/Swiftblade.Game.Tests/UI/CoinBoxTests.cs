using System.Globalization;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.UI;

public sealed class CoinBoxTests
{
    /// <summary>A real run of level 1 by the built-in player, with three keys held so the chest prize pays after the win.</summary>
    [Fact]
    public void RealRun_CoinBoxShowsTheGoldPickedUp_AndIsBackToItsSize()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("collected-key", 3);
        using var f = new LevelSceneFixture(level: 1, store: store);
        int picked = 0, pickups = 0;
        f.Level.player!.onGoldCollected.AddListener(a =>
        {
            picked += a;
            pickups++;
        });
        bool? result = null;
        f.Level.endGameEvent.AddListener(s => result = s);
        int moneyBefore = f.Game.money;
        var box = f.Ui.gamePanel!;
        var scale = box.coinPanelRect!.Transform.LocalScale;
        Input.Source = new Swiftblade.Game.Hosting.Autoplay(AutoplayMode.Skilled, 1);
        try
        {
            for (int i = 0; i < 60 * 120 && result is null; i++) f.PolledFrames(1);
        }
        finally
        {
            Input.Source = null;
        }
        f.Seconds(0.5f);

        Assert.True(result);
        Assert.True(pickups >= 10, $"{pickups} pick-ups");
        // The prize panel paid as well, but into the wallet alone.
        Assert.True(f.Game.money > moneyBefore + picked);
        Assert.Equal(picked, int.Parse(box.moneyText!.Text, CultureInfo.InvariantCulture));
        Assert.Equal(scale, box.coinPanelRect.Transform.LocalScale);
    }
}
