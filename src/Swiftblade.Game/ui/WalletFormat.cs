using System.Globalization;
using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>
/// The wallet's number format: digits grouped in threes with "." between the groups; 0 shows as "0". Below a thousand the
/// counters' texts made once serve; the sums of a thousand and more that a level's play can show are made with the level
/// (<see cref="Prepare"/>). Others are formatted as they come.
/// </summary>
public static class WalletFormat
{
    // "." as the group separator gives the wallet's text in one string (formatting with "," and replacing made two).
    private static readonly NumberFormatInfo DotGroups = new() { NumberGroupSeparator = "." };

    /// <summary>Texts of consecutive sums from <see cref="Start"/>, kept by the run (<see cref="GameRun.WalletTexts"/>).</summary>
    internal sealed record Window(int Start, string[] Texts)
    {
        public static readonly Window None = new(0, []);
    }

    public static string Format(int amount)
    {
        if (amount >= 0 && amount < NumberTexts.Count) return NumberTexts.Of(amount);
        var w = EngineContext.CurrentOrNull?.Get<GameRun>()?.WalletTexts ?? Window.None;
        int i = amount - w.Start;
        return (uint)i < (uint)w.Texts.Length ? w.Texts[i] : Text(amount);
    }

    // The pattern has no mandatory digit, so it alone would leave a new player's empty wallet blank (0 is a table's).
    private static string Text(int amount) => amount.ToString("##,#", DotGroups);

    /// <summary>
    /// Makes the texts of the sums from <paramref name="low"/> to <paramref name="high"/> that have a thousand or more, as a
    /// level is built, so that a count-up or down across them in play makes none. Texts already made are kept.
    /// </summary>
    public static void Prepare(int low, int high)
    {
        low = Math.Max(low, NumberTexts.Count);
        var run = GameRun.Current;
        var old = run.WalletTexts;
        if (high < low || (low >= old.Start && high < old.Start + old.Texts.Length)) return;
        var texts = new string[high - low + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            int amount = low + i;
            int o = amount - old.Start;
            texts[i] = (uint)o < (uint)old.Texts.Length ? old.Texts[o] : Text(amount);
        }
        run.WalletTexts = new Window(low, texts);
    }
}
