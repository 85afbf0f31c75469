/*
 * Exercises LogFile on a real folder under the temp path: which files stay, who may read them,
 * what RecentLines holds in memory, and what a run does without a file. The tests open a log,
 * write to it, then compare the file on disk with the lines held. xUnit makes a new instance for
 * each test, so the random folder name is not shared and Dispose removes only that test's tree.
 */
using Swiftblade.Engine.Scenes;
using Swiftblade.Hosting;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "swiftblade-logs-" + Guid.NewGuid().ToString("N"), "state", "swiftblade");

    public void Dispose()
    {
        // Two levels up from folder is the randomly named directory, so "state" goes with it and
        // nothing else in the temp path is touched.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(folder))!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Runs_KeepTheNewestFiveLogs_EachTheUsersAlone()
    {
        var start = new DateTime(2026, 12, 22, 14, 0, 0);
        for (int run = 0; run < 8; run++)
        {
            // Disposed at the end of each pass, so the logs are open one at a time. Minutes 0 to 7
            // make eight files; runs 0, 1 and 2 must be gone afterwards.
            using var log = LogFile.Open(folder, start.AddMinutes(run));
            Assert.Null(log.Problem);
            log.Write(LogLevel.Info, $"run {run}");
        }
        // The time stamps have a fixed width, so ordinal order is order of time and the last name
        // is run 7's.
        var kept = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["swiftblade-2026-12-22_14-03-00.log", "swiftblade-2026-12-22_14-04-00.log", "swiftblade-2026-12-22_14-05-00.log",
            "swiftblade-2026-12-22_14-06-00.log", "swiftblade-2026-12-22_14-07-00.log"], kept);
        Assert.EndsWith(" INFO run 7\n", File.ReadAllText(Path.Combine(folder, kept[^1])));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, kept[^1])));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
    }

    [Fact]
    public void TwoRunsInOneSecond_GetAFileEach()
    {
        var now = new DateTime(2026, 12, 22, 14, 0, 0);
        using var first = LogFile.Open(folder, now);
        using var second = LogFile.Open(folder, now);
        Assert.NotEqual(first.Path, second.Path);
        first.Write(LogLevel.Warning, "one");
        second.Write(LogLevel.Error, "two");
        // Both logs are still open here, so a line has to reach the file with its write, not at
        // disposal.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} WARN one\n$", File.ReadAllText(first.Path!));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ERROR two\n$", File.ReadAllText(second.Path!));
    }

    [Fact]
    public void RecentLines_TheLastSixtyOldestFirst_AndALineAllocatesNothing()
    {
        using var log = LogFile.Open(folder, DateTime.Now);
        // Built ahead, so that joining the strings is not counted as the log's allocation.
        var messages = Enumerable.Range(0, 100).Select(i => "line " + i).ToArray();
        log.Write(LogLevel.Info, messages[0]); // buffers sized
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 1; i < messages.Length; i++) log.Write(LogLevel.Info, messages[i]);
        }));

        var recent = log.RecentLines();
        Assert.Equal(LogFile.RecentCapacity, recent.Count);
        Assert.EndsWith(" INFO line 40", recent[0]);
        Assert.EndsWith(" INFO line 99", recent[^1]);
        Assert.Equal(100, File.ReadAllLines(log.Path!).Length);
    }

    [Fact]
    public void LongLinesGivenAsCharacters_AllocateNothing_AndTheNewestAreKeptForTheCrashReport()
    {
        using var log = LogFile.Open(folder, DateTime.Now);
        // The character list as it is saved: a few kilobytes, written again at each unlock.
        var list = ("{\n" + string.Concat(Enumerable.Repeat("  { \"name\": \"Ryu\", \"locked\": true },\n", 80)) + "}").ToCharArray();
        log.Write(LogLevel.Info, "start");
        int lines = 0;
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 8; i++, lines++)
            {
                // Overwrites the line break after the brace, so each text differs and has 80
                // breaks left, not 81.
                list[1] = (char)('a' + lines);
                log.Write(LogLevel.Info, list.AsSpan());
            }
        }));

        var recent = log.RecentLines();
        Assert.EndsWith(" INFO " + new string(list), recent[^1]);
        Assert.EndsWith(" INFO start", recent[0]);
        Assert.Contains(recent, l => l.EndsWith($"({list.Length} characters, no longer held)", StringComparison.Ordinal));
        // Each write takes 80 + 1 lines in the file: eight writes and "start" give 1 + 8 * 80 + 8
        // = 649.
        Assert.Equal(1 + lines * list.Count(c => c == '\n') + lines, File.ReadAllLines(log.Path!).Length);
    }

    [Fact]
    public void AFolderThatCannotBeMade_NoFileButTheRunGoesOn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A file in the folder's place makes creating the directory fail.
        File.WriteAllText(folder, "a file where the folder should be");
        using var log = LogFile.Open(folder, DateTime.Now);
        Assert.Null(log.Path);
        Assert.Contains(folder, log.Problem);
        log.Write(LogLevel.Warning, "still kept for a crash report");
        Assert.EndsWith("WARN still kept for a crash report", Assert.Single(log.RecentLines()));
    }
}
