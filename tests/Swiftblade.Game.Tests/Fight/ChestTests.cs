/*
 * Tests that a chest level pays the amount written on the chest, in both the live and the stored
 * money, and wins about three seconds after the runner arrives, with no slider or dragon involved.
 */
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Game.Tests.Fight;

public sealed class ChestTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(2024)]
    public void Chest_PaysItsAmountAndWinsAtThreeSeconds(int seed)
    {
        using var f = new FightFixture(ElementBehaviour.Chest);
        int money = f.Game.money;
        f.RunToEnd();
        // Seeded only after the run-up, so random draws made on the way cannot shift the chest's.
        Swiftblade.Engine.Scenes.Rng.SetSeed(seed);
        f.Run(2.9f);
        Assert.Equal(money, f.Game.money);
        Assert.Empty(f.Results);
        f.Run(0.2f);

        var text = f.Arena.chest!.GetComponentInChildren<TextMesh>()!;
        int amount = int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(amount, 100, 149);
        Assert.Equal(money + amount, f.Game.money);
        Assert.Equal(money + amount, f.Store.GetInt("money"));
        Assert.Equal([true], f.Results);
        Assert.Equal(0, f.Count<FinalSlider>());
        Assert.Null(f.Player.dragon);
    }
}
