using System.Text.Json;
using System.Text.RegularExpressions;
using Swiftblade.Hosting;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>An exception that escapes play: the progress reaches the disk first, a crash report tells what happened and
/// where, and the player sees one line.</summary>
[Collection(WindowCollection.Name)] // a game process of its own
public sealed partial class CrashReportTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("swiftblade-crash-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void ExceptionInPlay_WritesACrashReportAfterSavingTheProgress_AndSaysSoInOneLine()
    {
        string data = Path.Combine(work, "data");
        // Frame 3000 at seed 5 is the second level's run: the first was won, so there is progress to keep.
        var (code, lines, _) = GameProcess.Run(
            ["--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", data],
            new Dictionary<string, string?> { ["SWIFTBLADE_THROW_AT_FRAME"] = "3000" });

        Assert.Equal(GameHost.CrashExitCode, code);
        var crashLine = Assert.Single(lines, l => l.StartsWith("swiftblade: crashed", StringComparison.Ordinal));
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "crash-*.txt"));
        Assert.Contains(report, crashLine);
        Assert.Contains("progress saved", crashLine);

        string text = File.ReadAllText(report);
        Assert.Matches(@"(?m)^Time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d", text);
        Assert.Contains("Version: Swiftblade ", text);
        Assert.Contains("InvalidOperationException: Thrown on purpose at frame 3000", text);
        Assert.Matches(@"(?m)^Level: 2 \(content 2, \w+, fight \w+\), running$", text);
        // The last log lines, as they stand in the log file.
        string log = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "swiftblade-*.log"));
        string tail = text[text.IndexOf("Last log lines:", StringComparison.Ordinal)..];
        Assert.Contains("INFO Analytics: local session started", tail);
        Assert.Contains("Analytics: local session started", File.ReadAllText(log));
        Assert.Contains("Crashed;", File.ReadAllText(log));

        // What the report says the player had is what the save holds.
        var money = int.Parse(MoneyLine().Match(text).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = save.RootElement.GetProperty("ints");
        Assert.Equal(2, ints.GetProperty("level").GetInt32());
        Assert.Equal(money, ints.GetProperty("money").GetInt32());
        Assert.True(money > 0, "the first level's coins are kept");

        // The report carries the run that crashed: its replay plays the same 3000 frames again.
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "crash-*.replay"));
        Assert.Equal(Path.ChangeExtension(report, ".replay"), replay);
        Assert.Contains($"Replay: {replay} (play it back with --replay)", text);
        Assert.Contains($"its replay: {replay}", crashLine);
        var (again, _, said) = GameProcess.Run(["--headless", "--replay", replay]);
        Assert.Equal(0, again);
        Assert.Contains("replay: played the 3000 recorded frames", said);
    }

    [GeneratedRegex(@"(?m)^Player: money (\d+),")]
    private static partial Regex MoneyLine();
}
