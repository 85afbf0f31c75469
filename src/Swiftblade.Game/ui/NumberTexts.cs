using System.Globalization;

namespace TamoTemplate;

/// <summary>
/// The texts of the numbers the counters show, made once for a run's small counts (0 to 999) and for the multiplier zones
/// ("X 0" to "X 63"): a count-up or a zone reached allocates no text. Larger numbers are formatted as they come.
/// </summary>
public static class NumberTexts
{
    /// <summary>Counts below this have their text made ahead.</summary>
    public const int Count = 1000;

    private const int Factors = 64;

    private static readonly string[] Plain = Enumerable.Range(0, Count).Select(Format).ToArray();
    private static readonly string[] TimesTexts = Enumerable.Range(0, Factors).Select(v => "X " + Format(v)).ToArray();

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary><paramref name="value"/> in invariant digits.</summary>
    public static string Of(int value) => (uint)value < Count ? Plain[value] : Format(value);

    /// <summary>"X n": the multiplier <paramref name="factor"/>.</summary>
    public static string Times(int factor) => (uint)factor < Factors ? TimesTexts[factor] : "X " + Format(factor);
}
