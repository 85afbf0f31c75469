using System.Globalization;

namespace TamoTemplate;

/// <summary>The wallet's number format: digits grouped in threes with "." between the groups, and nothing for 0.</summary>
public static class WalletFormat
{
    // "." as the group separator gives the wallet's text in one string (formatting with "," and replacing made two).
    private static readonly NumberFormatInfo DotGroups = new() { NumberGroupSeparator = "." };

    public static string Format(int amount) => amount.ToString("##,#", DotGroups);
}
