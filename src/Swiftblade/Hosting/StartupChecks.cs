using Swiftblade.Content.Levels;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;

namespace Swiftblade.Hosting;

/// <summary>
/// What must hold before a window opens or a frame runs: every level file plays, and the files asked for on the command
/// line can be written. Each problem is one line for the host to print before exiting with code 2, so a broken level or
/// a capture into a folder that cannot be made is found at once, not when play reaches it or at exit.
/// </summary>
internal static class StartupChecks
{
    /// <summary>The first problem, or null when the game can start.</summary>
    public static string? Find(LaunchOptions options)
    {
        var levels = LevelCatalog.CheckAll();
        if (levels.Count > 0)
            return levels.Count == 1 ? levels[0].ToString() : $"{levels[0]} (and {levels.Count - 1} more)";
        if (options.CapturePath is { } capture && UserFiles.CheckWritable(capture) is { } why)
            return $"--capture: cannot write {capture}: {why}";
        if (options.ReportPath is { } report && UserFiles.CheckWritable(report) is { } because)
            return $"--report: cannot write {report}: {because}";
        if (options.RecordPath is { } record && UserFiles.CheckWritable(record) is { } cannot)
            return $"--record: cannot write {record}: {cannot}";
        return null;
    }
}
