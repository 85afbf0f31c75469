namespace Swiftblade.Content.Levels;

/// <summary>
/// The level contents shipped inside this assembly, "level-1.json" to "level-N.json", reached by number or by
/// resource path ("levels/level-3"). Every load parses and checks the file afresh and returns a new record.
/// </summary>
public static class LevelCatalog
{
    /// <summary>Resource path of level content N is this prefix followed by N in decimal.</summary>
    public const string PathPrefix = "levels/level-";

    private const string ResourcePrefix = "Swiftblade.Content.Levels.Data.";

    private static int count = -1;

    /// <summary>How many level files there are, numbered 1 to Count without gaps.</summary>
    public static int Count
    {
        get
        {
            if (count < 0)
            {
                var n = 0;
                while (Exists(n + 1))
                {
                    n++;
                }

                count = n;
            }

            return count;
        }
    }

    public static string FileName(int number) => $"level-{number}.json";

    /// <summary>Loads and checks level content <paramref name="number"/> (1 to <see cref="Count"/>).</summary>
    /// <exception cref="LevelLoadException">The file is malformed; the message names the file and the field.</exception>
    public static LevelData Load(int number)
    {
        if (number < 1 || number > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Level contents are numbered 1 to {Count}.");
        }

        return Parse(FileName(number), ReadText(number));
    }

    /// <summary>The level at a resource path, or null when the path names no level content (as loading an unknown path gives nothing).</summary>
    public static LevelData? LoadPath(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        return TryGetNumber(resourcePath, out var n) && n <= Count ? Load(n) : null;
    }

    /// <summary>Reads N out of "levels/level-N"; false for any other shape.</summary>
    public static bool TryGetNumber(string resourcePath, out int number)
    {
        number = 0;
        if (resourcePath is null || !resourcePath.StartsWith(PathPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = resourcePath.AsSpan(PathPrefix.Length);
        if (digits.Length == 0 || digits.Length > 6 || digits[0] == '0')
        {
            return false;
        }

        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        number = int.Parse(digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Parses and checks level text as if it came from <paramref name="file"/>.</summary>
    /// <exception cref="LevelLoadException">The text is malformed.</exception>
    public static LevelData Parse(string file, string json)
    {
        var errors = LevelValidator.Parse(file, json, out var level);
        if (errors.Count > 0 || level is null)
        {
            throw new LevelLoadException(errors.Count > 0 ? errors : new[] { new LevelError(file, "", "the file holds no level") });
        }

        return level;
    }

    /// <summary>
    /// Checks every level file, so a broken one is found at start-up rather than when play reaches it. Returns every
    /// problem of every file, in file order (empty when all can be played).
    /// </summary>
    public static IReadOnlyList<LevelError> CheckAll()
    {
        var errors = new List<LevelError>();
        for (var n = 1; n <= Count; n++)
        {
            errors.AddRange(LevelValidator.Parse(FileName(n), ReadText(n), out _));
        }

        return errors;
    }

    /// <summary>The raw JSON of level content <paramref name="number"/>.</summary>
    public static string ReadText(int number)
    {
        using var stream = typeof(LevelCatalog).Assembly.GetManifestResourceStream(ResourcePrefix + FileName(number))
            ?? throw new ArgumentOutOfRangeException(nameof(number), number, "No such level file.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static bool Exists(int number)
    {
        var info = typeof(LevelCatalog).Assembly.GetManifestResourceInfo(ResourcePrefix + FileName(number));
        return info is not null;
    }
}
