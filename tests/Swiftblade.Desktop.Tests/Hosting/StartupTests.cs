using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Swiftblade.Desktop.Audio;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>
/// The game started as a player starts it, where something it needs is missing: one line that says what and what to try,
/// exit code 1, never a crash; and a start where all is there has its icon and prints nothing of raylib's or ALSA's own.
/// </summary>
[Collection(WindowCollection.Name)] // windows of their own on the shared display
public sealed partial class StartupTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("swiftblade-start-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    private string[] Args(params string[] more) => [.. more, "--data-dir", Path.Combine(work, "data")];

    private static string UnusedDisplay()
    {
        int n = 917;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n;
    }

    public static TheoryData<string, string, string, string> NoWindow() => new()
    {
        { "DISPLAY", "", "DISPLAY is not set", "xvfb-run -a" },
        { "DISPLAY", UnusedDisplay(), "cannot open the display", "xvfb-run -a" },
        // Mesa (as under Xvfb) then offers no context newer than 3.0.
        { "MESA_GL_VERSION_OVERRIDE", "3.0", "no OpenGL 3.3", "LIBGL_ALWAYS_SOFTWARE=1" },
    };

    [Theory]
    [MemberData(nameof(NoWindow))]
    public void NoWindowToBeHad_OneLineSayingWhatIsMissingAndWhatToTry_ExitCodeOne(string variable, string value, string missing, string tryThis)
    {
        var (code, lines, _) = GameProcess.Run(Args("--frames", "30"), new Dictionary<string, string?> { [variable] = value.Length == 0 ? null : value });
        Assert.True(lines.Count == 1, $"exit {code}, {lines.Count} lines:\n{string.Join('\n', lines)}");
        Assert.Equal(1, code);
        Assert.StartsWith("swiftblade: ", lines[0]);
        Assert.Contains(missing, lines[0]);
        Assert.Contains(tryThis, lines[0]);
    }

    [Fact]
    public void Version_IsTheBuildsOneVersion_InTheFlagAndTheReport()
    {
        string version = XDocument.Load(Path.Combine(RepoRoot.Path, "Directory.Build.props")).Descendants("Version").Single().Value;

        var (code, lines, _) = GameProcess.Run(["--version"]);
        Assert.Equal(0, code);
        Assert.Equal([$"Swiftblade {version}"], lines);

        string report = Path.Combine(work, "run.json");
        (code, _, _) = GameProcess.Run(Args("--headless", "--frames", "2", "--report", report));
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(version, json.RootElement.GetProperty("gameVersion").GetString());
    }

    [Fact]
    public async Task WindowedStart_SetsTheIconAtEverySize_AndPrintsNoLibraryLinesAndAtMostOneAboutSound()
    {
        // Long enough to be looked at, short enough to close by itself (a killed game's window could linger over the next test's).
        using var game = GameProcess.Start(Args("--frames", "150"));
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var sizes = new List<(int, int)>();
        string window = "";
        for (int i = 0; i < 300 && sizes.Count == 0 && !game.HasExited; i++)
        {
            // The window exists a moment before its icon is set.
            if (window.Length == 0) window = Run("xdotool", "search", "--pid", game.Id.ToString(), "--name", "Swiftblade").Split('\n')[0].Trim();
            if (window.Length > 0)
                sizes = IconSize().Matches(Run("xprop", "-id", window, "_NET_WM_ICON")).Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToList();
            if (sizes.Count == 0) await Task.Delay(100);
        }
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        Assert.Equal(0, game.ExitCode);
        Assert.Equal([(16, 16), (32, 32), (48, 48), (64, 64), (128, 128)], sizes);

        var lines = (await output + await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // raylib's own lines start with their level; ALSA's with its name.
        string[] foreign = ["ALSA lib", "INFO:", "WARNING:", "ERROR:", "GLFW"];
        var noise = lines.Where(l => foreign.Any(f => l.StartsWith(f, StringComparison.Ordinal))).ToList();
        Assert.True(noise.Count == 0, string.Join('\n', noise));
        Assert.Equal(SoundDevice.Available() ? 0 : 1, lines.Count(l => l.StartsWith("Audio:", StringComparison.Ordinal)));
    }

    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail($"{file} is needed for this test (./test.sh installs it)");
            return "";
        }
    }

    [GeneratedRegex(@"Icon \((\d+) x (\d+)\)")]
    private static partial Regex IconSize();
}
