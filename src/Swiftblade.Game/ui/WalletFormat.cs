using System.Globalization;

namespace TamoTemplate;

/// <summary>The wallet's number format: digits grouped in threes with "." between the groups; 0 shows as "0".</summary>
public static class WalletFormat
{
    // "." as the group separator gives the wallet's text in one string (formatting with "," and replacing made two).
    private static readonly NumberFormatInfo DotGroups = new() { NumberGroupSeparator = "." };

    // The pattern has no mandatory digit, so it alone would leave a new player's empty wallet blank.
    // Below a thousand there is no group to separate: the counters' texts made once serve.
    public static string Format(int amount) => amount >= 0 && amount < NumberTexts.Count ? NumberTexts.Of(amount) : amount.ToString("##,#", DotGroups);
}
