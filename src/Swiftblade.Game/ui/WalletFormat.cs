using System.Globalization;

namespace TamoTemplate;

/// <summary>The wallet's number format: digits grouped in threes with "." between the groups, and nothing for 0.</summary>
public static class WalletFormat
{
    public static string Format(int amount) => amount.ToString("##,#", CultureInfo.InvariantCulture).Replace(',', '.');
}
