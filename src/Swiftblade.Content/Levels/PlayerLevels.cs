using System.Globalization;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>One player-made level that passed the checker.</summary>
/// <param name="File">Its file name in the levels folder ("tide.json"), which is also what marks it won.</param>
/// <param name="Text">The file's text, kept for replays.</param>
/// <param name="Data">The level read from it.</param>
public sealed record PlayerLevel(string File, string Text, LevelData Data);

/// <summary>
/// The player-made levels of one run: the <c>*.json</c> files of the <c>levels</c> folder beside the save, in name order,
/// played after the built-in ones as level contents <see cref="LevelCatalog.Count"/> + 1 on. A file that does not pass
/// the checker is listed (file, field, reason) and skipped; it never stops the game. Kept in the run's context.
/// </summary>
public sealed class PlayerLevels
{
    public const string FolderName = "levels";

    /// <summary>Levels taken at most; more files than this are listed as skipped.</summary>
    public const int MaxLevels = 100;

    /// <summary>Folder entries looked at at most, so a folder of millions of files costs a bounded start-up.</summary>
    public const int MaxEntries = 10_000;

    private static readonly PlayerLevels None = new([], []);

    public PlayerLevels(IReadOnlyList<PlayerLevel> levels, IReadOnlyList<string> problems)
    {
        Levels = levels;
        Problems = problems;
    }

    /// <summary>The current run's, none when the run has not loaded any.</summary>
    public static PlayerLevels Current => EngineContext.Current.Get<PlayerLevels>() ?? None;

    public IReadOnlyList<PlayerLevel> Levels { get; }

    /// <summary>One line per file skipped and why ("levels/tide.json: objects[3].lane: ...").</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The levels folder inside a data folder.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Reads and checks every <c>*.json</c> of <paramref name="folder"/>; a missing folder has none.</summary>
    public static PlayerLevels Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var problems = new List<string>();
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return None;
            var options = new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false, MatchCasing = MatchCasing.CaseInsensitive };
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*.json", options))
            {
                if (names.Count >= MaxEntries)
                {
                    problems.Add($"{FolderName}: more than {MaxEntries} files; the rest are not looked at");
                    break;
                }
                names.Add(Path.GetFileName(path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{FolderName}: the folder cannot be read: {e.Message}");
            return new PlayerLevels([], problems);
        }
        names.Sort(StringComparer.Ordinal);

        var levels = new List<PlayerLevel>();
        foreach (var name in names)
        {
            string shown = FolderName + "/" + name;
            if (levels.Count >= MaxLevels)
            {
                problems.Add($"{shown}: skipped, {MaxLevels} player levels are the most the game takes");
                continue;
            }
            var errors = LevelFiles.Check(Path.Combine(folder, name), shown, out var level, out var text);
            if (level is not null) levels.Add(new PlayerLevel(name, text, level));
            else problems.Add(Describe(errors));
        }
        return new PlayerLevels(levels, problems);
    }

    /// <summary>Checks levels carried by a replay as if they had been read from the folder.</summary>
    /// <param name="files">File name and text of each, in play order.</param>
    public static PlayerLevels FromTexts(IEnumerable<(string File, string Text)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var levels = new List<PlayerLevel>();
        var problems = new List<string>();
        foreach (var (file, text) in files)
        {
            var errors = LevelValidator.Parse(FolderName + "/" + file, text, out var level);
            if (errors.Count == 0 && level is not null) levels.Add(new PlayerLevel(file, text, level));
            else problems.Add(Describe(errors));
        }
        return new PlayerLevels(levels, problems);
    }

    /// <summary>The level content number of player level <paramref name="index"/> (0 is the first after the built-in ones).</summary>
    public static int ContentNumber(int index) => LevelCatalog.Count + 1 + index;

    /// <summary>
    /// Makes these the current run's player levels and registers each under its resource path ("levels/level-11" on),
    /// built on first use like the built-in ones.
    /// </summary>
    public void Install()
    {
        EngineContext.Current.Set(this);
        for (int i = 0; i < Levels.Count; i++)
        {
            var data = Levels[i].Data;
            int number = ContentNumber(i);
            Resources.RegisterTemplate(LevelCatalog.PathPrefix + number.ToString(CultureInfo.InvariantCulture), () => LevelBuilder.Build(data, number));
        }
        LevelChoices.Refresh();
    }

    /// <summary>One line for a file's problems: the first in full, and how many more.</summary>
    private static string Describe(IReadOnlyList<LevelError> errors)
    {
        if (errors.Count == 0) return "";
        string first = errors[0].ToString();
        return errors.Count == 1 ? first + " (skipped)" : $"{first} (and {errors.Count - 1} more; skipped)";
    }
}
