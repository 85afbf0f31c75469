/*
 * Checks that WalletFormat.Format puts a dot between groups of three digits and keeps a leading
 * minus sign.
 */
using TamoTemplate;

namespace Swiftblade.Game.Tests.UI;

public sealed class WalletFormatTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1000, "1.000")]
    [InlineData(1234567, "1.234.567")]
    [InlineData(-2500, "-2.500")]
    public void Format_GroupsThousandsWithDots(int amount, string text) => Assert.Equal(text, WalletFormat.Format(amount));
}
