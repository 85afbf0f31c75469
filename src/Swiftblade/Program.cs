/*
 * Turns the command line into an exit code: 2 when it does not parse, 0 after the help or version
 * text, otherwise the level check's result or the game host's.
 */
using Swiftblade.Game.Hosting;
using Swiftblade.Hosting;

namespace Swiftblade;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!LaunchOptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"swiftblade: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        if (options.CheckLevels.Count > 0) return LevelCheck.Run(options.CheckLevels, Console.Out);
        // Made outside the try, so a constructor that throws never reaches Crashed.
        using var host = new GameHost(options);
        try
        {
            return host.Run();
        }
        catch (Exception e)
        {
            return host.Crashed(e);
        }
    }
}
