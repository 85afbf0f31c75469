using Swiftblade.Content.Levels;

namespace Swiftblade.Hosting;

/// <summary><c>--check-level FILE...</c>: the start-up checker on files of the player's, without starting the game.</summary>
internal static class LevelCheck
{
    /// <summary>Writes one line per problem (and one per file that passes); 0 when every file passes, else 1.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        bool allPass = true;
        foreach (var file in files)
        {
            var errors = LevelFiles.Check(file, file, out _, out _);
            if (errors.Count == 0)
            {
                output.WriteLine($"{file}: passes");
                continue;
            }
            allPass = false;
            foreach (var e in errors) output.WriteLine(e.ToString());
        }
        return allPass ? 0 : 1;
    }
}
