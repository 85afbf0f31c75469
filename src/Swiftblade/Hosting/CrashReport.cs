using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Swiftblade.Game.Hosting;

namespace Swiftblade.Hosting;

/// <summary>
/// What a player can send when the game fails: "crash-YYYY-MM-DD_HH-MM-SS.txt" beside the logs, with the time, the version
/// and system, the command line, where play was (level, money, state), whether the progress reached the disk, the exception
/// and the last log lines. The newest <see cref="Kept"/> reports are kept.
/// </summary>
internal static class CrashReport
{
    public const int Kept = 10;
    public const string Prefix = "crash-";
    public const string Extension = ".txt";

    /// <summary>The report's text.</summary>
    /// <param name="exception">What escaped play.</param>
    /// <param name="time">When, in local time.</param>
    /// <param name="play">Lines that say where play was ("Level: 3 ..."), from <see cref="PlayState.Describe"/>.</param>
    /// <param name="progress">Whether the save was flushed, in words.</param>
    /// <param name="lastLines">The newest log lines, oldest first.</param>
    /// <param name="logPath">The run's log file, when there is one.</param>
    public static string Compose(Exception exception, DateTime time, IReadOnlyList<string> play, string progress,
        IReadOnlyList<string> lastLines, string? logPath)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(4096);
        sb.Append("Swiftblade crash report\n");
        sb.Append("Time: ").Append(time.ToString("yyyy-MM-dd HH:mm:ss zzz", inv)).Append('\n');
        sb.Append("Version: ").Append(GameVersion.Line).Append('\n');
        sb.Append("System: ").Append(RuntimeInformation.OSDescription).Append(", ").Append(RuntimeInformation.OSArchitecture)
            .Append(", ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        sb.Append("Command line: ").Append(string.Join(' ', Environment.GetCommandLineArgs().Skip(1))).Append('\n');
        foreach (var line in play) sb.Append(line).Append('\n');
        sb.Append("Progress: ").Append(progress).Append('\n');
        if (logPath is not null) sb.Append("Log: ").Append(logPath).Append('\n');
        sb.Append("\nException:\n").Append(exception).Append('\n');
        sb.Append("\nLast log lines:\n");
        foreach (var line in lastLines) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes <paramref name="text"/> as a new report in <paramref name="folder"/>; returns its path, or null (and
    /// why, in <paramref name="problem"/>) when it cannot.</summary>
    public static string? Write(string folder, DateTime time, string text, out string? problem)
    {
        problem = null;
        try
        {
            Swiftblade.Engine.Storage.DataFolders.EnsureUserFolder(folder);
            LogFile.KeepNewest(folder, Prefix, Extension, Kept - 1);
            var (stream, path) = LogFile.CreateUnique(folder, Prefix + LogFile.Stamp(time), Extension);
            using (stream)
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
