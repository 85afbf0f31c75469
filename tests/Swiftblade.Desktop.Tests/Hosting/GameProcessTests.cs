/*
 * Launches the built game as a separate process and judges it by its exit code, its printed output
 * and the files it leaves. Running starts the process and gathers both output streams; a test
 * awaits Ready when it has to act during play, and ExitAsync before it reads the final output or
 * files. Saves, reports and replays go under a temporary root that belongs to one test case.
 * ReadmeExample supplies the level that the replay and level-check tests write to disk.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>
/// The real game as a process, the way a person or a script meets it: two games on one save, signals from the terminal or
/// the session, files asked for where none can be written, and what it leaves on disk.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameProcessTests : IDisposable
{
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Swiftblade.dll");
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder even where
    /// they use the same names inside it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("swiftblade-process-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>A started game whose output is collected; <see cref="Ready"/> completes once the level scene runs.</summary>
    private sealed class Running : IDisposable
    {
        /// <summary>
        /// Doubles as the lock, because the two streams raise their events on pool threads,
        /// possibly at the same moment.
        /// </summary>
        private readonly StringBuilder output = new();

        /// <summary>
        /// The arguments are split at spaces with no regard to quotes, so no path among them may
        /// contain one.
        /// </summary>
        public Running(string arguments, string? shellPrefix = null)
        {
            // With a prefix, sh runs it and exec then replaces the shell by dotnet, so the process
            // id and exit code are still the game's. The last "sh" fills $0; the arguments added
            // below become $1 onwards, and the quoted $@ passes them on unsplit.
            var psi = shellPrefix is null
                ? new ProcessStartInfo("dotnet")
                : new ProcessStartInfo("sh") { ArgumentList = { "-c", $"{shellPrefix}; exec dotnet \"$@\"", "sh" } };
            psi.ArgumentList.Add(Game);
            foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            Process = new Process { StartInfo = psi };
            // Both streams are read as they come, since a pipe nobody empties would fill up and
            // block the game.
            Process.OutputDataReceived += (_, e) => Take(e.Data);
            Process.ErrorDataReceived += (_, e) => Take(e.Data);
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }
        /// <summary>
        /// Continuations are sent elsewhere so that a waiting test does not resume inside Take and
        /// hold up the reading of output. A game that exits before the awaited line leaves this
        /// incomplete, so callers put a time limit on the wait.
        /// </summary>
        public TaskCompletionSource Ready { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Output
        {
            get
            {
                lock (output) return output.ToString();
            }
        }

        /// <summary>
        /// A null line marks the end of a stream. Ready is set with TrySetResult because more than
        /// one line may start with the awaited word, and SetResult would throw on the second.
        /// </summary>
        private void Take(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
            // Logged as the level scene starts, once the save is open.
            if (line.StartsWith("Analytics:", StringComparison.Ordinal)) Ready.TrySetResult();
        }

        public async Task<int> ExitAsync(int seconds = 60)
        {
            // Past the limit the wait throws and the test fails; the caller's using then kills the
            // process.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            await Process.WaitForExitAsync(limit.Token);
            Process.WaitForExit(); // the output's end
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // A failed assertion can leave the game running, and it would go on writing into the
            // folder about to be deleted.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    private string Folder(string name) => Path.Combine(root, name);

    [Fact]
    public async Task SecondGame_OnTheSameSave_SaysSoInOneLineAndExits1_TheFirstKeepsEveryCoin()
    {
        string data = Folder("data");
        Directory.CreateDirectory(data);
        // Starting from level 5 and 1000 coins makes a lost or restarted save show: the final
        // level is 5 plus the wins, so 7 after two, and the money has to end above 1000.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":{\"level\":5,\"money\":1000}}");
        string report = Folder("first.json");
        using var first = new Running($"--headless --autoplay --levels 2 --seed 5 --data-dir {data} --report {report}");
        // The first game must hold the save before the second starts, or either of them could be
        // the one turned away.
        await first.Ready.Task.WaitAsync(TimeSpan.FromSeconds(60));

        using var second = new Running($"--headless --autoplay --levels 2 --seed 6 --data-dir {data}");
        Assert.Equal(1, await second.ExitAsync());
        string said = second.Output.Trim();
        // Output holds both streams, and Trim takes off the final line break, so any break still
        // inside means a second line.
        Assert.DoesNotContain('\n', said);
        Assert.StartsWith("swiftblade: another Swiftblade is already playing with the data folder " + data, said);

        Assert.Equal(0, await first.ExitAsync());
        var levels = RunReport.FromJson(File.ReadAllText(report)).Levels;
        var saved = new FileKeyValueStore(Path.Combine(data, "prefs.json"));
        Assert.Equal(levels[^1].MoneyAfter, saved.GetInt("money"));
        Assert.Equal(5 + levels.Count(l => l.Result == "won"), saved.GetInt("level"));
        Assert.True(saved.GetInt("money") > 1000);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Theory]
    [InlineData("TERM", 143, false)]
    [InlineData("INT", 130, false)]
    [InlineData("HUP", 129, true)]
    public async Task Signal_SavesWritesTheReportRemovesTheTemporaryFolderAndExits_WithinASecond(string signal, int code, bool windowed)
    {
        // A signal ignored by whoever started the tests (nohup, a non-interactive shell's background job) stays ignored
        // in the game, as it should: there is nothing to test then.
        if (InheritedIgnored(code - 128)) return;
        string data = Folder("data");
        string report = Folder("report.json");
        // Fifty levels keep the run going past the signal, so the exit can only come from it. The
        // report is asked for to compare it with the save.
        using var game = new Running($"{(windowed ? "" : "--headless ")}--autoplay --levels 50 --seed 5 --data-dir {data} --report {report}");
        await game.Ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
        await Task.Delay(700); // into the run: the save being written
        int pid = game.Process.Id;

        // Started before kill is launched, so the measured time includes running that command and
        // reading the game's last output. The 10 s passed to ExitAsync only bounds a hang; the
        // one-second rule is asserted afterwards.
        var clock = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.Equal(code, await game.ExitAsync(10));
        var took = clock.Elapsed;

        Assert.True(took < TimeSpan.FromSeconds(1), $"exited {took.TotalMilliseconds:0} ms after SIG{signal}");
        var run = RunReport.FromJson(File.ReadAllText(report));
        Assert.True(run.Frames > 0);
        var saved = new FileKeyValueStore(Path.Combine(data, "prefs.json"));
        Assert.Null(saved.CorruptCopyPath);
        // The last level in the report may be one that the signal cut short, and its money still
        // has to match what reached the disk.
        Assert.Equal(run.Levels[^1].MoneyAfter, saved.GetInt("money"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        // The process id in the pattern keeps folders of other running games out of the check.
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"swiftblade-raylib-{pid}-*"));
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "swiftblade-*.log")));
        Assert.Contains($"Closed by signal {code - 128} after {run.Frames} frames.", log);
    }

    /// <summary>
    /// Reads this test process's own mask, because a child process inherits ignored signals. SigIgn
    /// is hexadecimal with signal n at bit n - 1: a mask ending in 2 has bit 1 set, so for SIGINT
    /// (2) it is shifted by one and gives 1. Where there is no /proc the answer is false and the
    /// test goes ahead.
    /// </summary>
    private static bool InheritedIgnored(int signal)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        foreach (var line in File.ReadLines(status))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) >> (signal - 1) & 1) == 1;
        return false;
    }

    [Theory]
    [InlineData("--capture /proc/swiftblade-none/shot.png", "swiftblade: --capture: cannot write /proc/swiftblade-none/shot.png: its folder cannot be made")]
    [InlineData("--report {root}", "swiftblade: --report: cannot write {root}: it is a folder")]
    public async Task FileThatCannotBeWritten_OneLineAndExit2_BeforePlay(string flag, string expected)
    {
        // A folder sits where the report file should go. Attribute arguments must be constants, so
        // the rows write {root} and the real path is put in here. The other row uses /proc, where
        // not even root can make a folder.
        string folderReport = Folder("a-folder.json");
        Directory.CreateDirectory(folderReport);
        flag = flag.Replace("{root}", folderReport);
        using var game = new Running($"--headless --autoplay --levels 1 --data-dir {Folder("data")} {flag}");
        Assert.Equal(2, await game.ExitAsync());
        string said = game.Output.Trim();
        Assert.DoesNotContain('\n', said);
        Assert.StartsWith(expected.Replace("{root}", folderReport), said);
        Assert.False(Directory.Exists(Folder("data")), "nothing was played or saved");
    }

    [Fact]
    public async Task UnderAnOpenUmask_EveryFileAndFolderTheGameMakes_IsItsUsersAlone()
    {
        if (OperatingSystem.IsWindows()) return;
        // None of these parents exist yet, so the game has to make each level itself, and the loop
        // below checks the outer folders as well as the innermost.
        string data = Folder("a/b/data");
        string capture = Folder("c/d/shot.png");
        string report = Folder("e/f/run.json");
        // Fixed steps: the 150 frames are 2.5 s of play, in which the runner takes a coin and the save is written. With real
        // steps a machine that drew them fast played under a second, sometimes too little to save anything.
        using var game = new Running($"--autoplay --bench --no-vsync --frames 150 --seed 5 --data-dir {data} --capture {capture} --report {report}", shellPrefix: "umask 000");
        Assert.Equal(0, await game.ExitAsync());

        // Modes 600 for files and 700 for folders. A umask of 000 removes no bits, so what is
        // found on disk is what the game asked for.
        var file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var folder = file | UnixFileMode.UserExecute;
        foreach (var f in new[] { Path.Combine(data, "prefs.json"), Path.Combine(data, "prefs.json.lock"), capture, report })
            Assert.True(File.GetUnixFileMode(f) == file, $"{f}: {File.GetUnixFileMode(f)}");
        foreach (var d in new[] { "a", "a/b", "a/b/data", "c", "c/d", "e", "e/f" })
            Assert.True(File.GetUnixFileMode(Folder(d)) == folder, $"{d}: {File.GetUnixFileMode(Folder(d))}");
    }

    /// <summary>The complete example level of the README.</summary>
    internal static string ReadmeExample()
    {
        var readme = File.ReadAllText(Path.Combine(Swiftblade.Testing.RepoRoot.Path, "README.md"));
        // The markers are matched with bare line feeds, so a README with CRLF line ends counts as
        // having no example. The end index points at the closing fence, and start is moved past
        // the opening one, which leaves only the JSON between them.
        int start = readme.IndexOf("<!-- example-level -->\n```json\n", StringComparison.Ordinal);
        int end = readme.IndexOf("```\n<!-- /example-level -->", StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the README has no example level between its markers");
        start += "<!-- example-level -->\n```json\n".Length;
        return readme[start..end];
    }

    [Fact]
    public async Task RecordedRunOfThreeLevels_ReplayedHeadless_EndsWithTheSameReport_WithoutTheLevelsFolderOrTouchingTheSave()
    {
        string data = Folder("data");
        Directory.CreateDirectory(Path.Combine(data, "levels"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":{\"level\":10,\"money\":40,\"collected-key\":2}}");
        // Level 10, then the player's level as 11, then the loop's first.
        File.WriteAllText(Path.Combine(data, "levels", "harbour.json"), ReadmeExample());
        string replay = Folder("run.replay");
        // The block ends the recording process before its levels folder is deleted and its save is
        // read.
        using (var recorded = new Running($"--headless --autoplay human --levels 3 --seed 9 --data-dir {data} --record {replay} --report {Folder("recorded.json")}"))
            Assert.Equal(0, await recorded.ExitAsync(120));
        // With the folder gone, the replay file itself has to supply the player's level.
        Directory.Delete(Path.Combine(data, "levels"), recursive: true);
        // Taken after the recording, which changes the save itself; the replay must then leave
        // these bytes as they are, though it is given the same data folder.
        var saveAfterRecording = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        using var replayed = new Running($"--headless --replay {replay} --data-dir {data} --report {Folder("replayed.json")}");
        Assert.Equal(0, await replayed.ExitAsync(120));

        var a = RunReport.FromJson(File.ReadAllText(Folder("recorded.json")));
        var b = RunReport.FromJson(File.ReadAllText(Folder("replayed.json")));
        Assert.Equal([10, 11, 3], a.Levels.Select(l => l.Content));
        // Puts a level's outcome into one string, so a single comparison covers all these fields
        // and a mismatch prints readably. This checks the two reports independently of the game's
        // own verdict in b.Replay.
        static string Key(LevelReport l) => $"{l.Level} {l.Content} {l.Element} {l.FightType} {l.Ending} {l.Result} money {l.MoneyBefore}-{l.MoneyAfter} keys {l.KeysBefore}-{l.KeysAfter} orbs {l.Orbs} gauge {l.Gauge} x{l.Multiplier} taps {l.Taps}";
        Assert.Equal(a.Levels.Select(Key), b.Levels.Select(Key));
        Assert.Equal((a.Seed, a.Frames), (b.Seed, b.Frames));
        Assert.NotNull(b.Replay);
        Assert.True(b.Replay.Matches && b.Replay.Compared, string.Join("; ", b.Replay.Differences));
        Assert.Contains($"replay: the same 3 level results, money and keys as the recorded run, in the same {a.Frames} frames", replayed.Output, StringComparison.Ordinal);
        Assert.Equal(saveAfterRecording, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Assert.True(new FileInfo(replay).Length < 8192, $"{new FileInfo(replay).Length} bytes for {a.Frames} frames");
    }

    [Theory]
    [InlineData("cut", "cut short")]
    [InlineData("other", "not a Swiftblade replay")]
    public async Task DamagedReplay_OneLineAndExit2_BeforePlay(string damage, string expected)
    {
        string replay = Folder("run.replay");
        using (var recorded = new Running($"--headless --autoplay --frames 300 --seed 9 --data-dir {Folder("data")} --record {replay}"))
            Assert.Equal(0, await recorded.ExitAsync());
        var bytes = File.ReadAllBytes(replay);
        // Cutting ten bytes off a real recording leaves its beginning valid, so it has to be told
        // apart from a file that was never a replay; each gets its own message.
        File.WriteAllBytes(replay, damage == "cut" ? bytes[..(bytes.Length - 10)] : "level 3, seed 9"u8.ToArray());

        using var game = new Running($"--headless --replay {replay} --data-dir {Folder("data")}");
        Assert.Equal(2, await game.ExitAsync());
        string said = game.Output.Trim();
        Assert.DoesNotContain('\n', said);
        Assert.StartsWith($"swiftblade: --replay: {replay}: {expected}", said, StringComparison.Ordinal);
    }

    [Fact]
    public async Task CheckLevel_PassesTheReadmeExample_AndNamesTheFieldOfABrokenCopy()
    {
        string good = Folder("harbour.json");
        string broken = Folder("broken.json");
        Directory.CreateDirectory(root);
        File.WriteAllText(good, ReadmeExample());
        // If the example no longer contained obstacle1, this would change nothing, the copy would
        // pass and the exit code below would give it away.
        File.WriteAllText(broken, ReadmeExample().Replace("\"obstacle1\"", "\"obstacle7\"", StringComparison.Ordinal));

        using (var pass = new Running($"--check-level {good}"))
        {
            Assert.Equal(0, await pass.ExitAsync());
            Assert.Equal($"{good}: passes", pass.Output.Trim());
        }
        // One bad file is enough for exit code 1, yet the good one before it still gets its line.
        using var fail = new Running($"--check-level {good} {broken}");
        Assert.Equal(1, await fail.ExitAsync());
        var lines = fail.Output.Trim().Split('\n');
        Assert.Equal($"{good}: passes", lines[0]);
        // The index counts from 0, so this is the eighth object of the README's example;
        // reordering its objects changes the expected text.
        Assert.StartsWith($"{broken}: objects[7].kind: ", lines[1], StringComparison.Ordinal);
        Assert.Equal(2, lines.Length);
    }
}
