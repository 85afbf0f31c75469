using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>
/// The game opens no network socket: a headless autoplay level and a short windowed run, traced for every socket the process
/// and its threads make. Local sockets (the X display, the runtime's diagnostics pipe) are not network sockets. Without
/// strace, or where tracing is not allowed, the same runs happen in a network namespace of their own (unshare -rn) and
/// must still finish.
/// </summary>
public sealed partial class NoNetworkTests
{
    [Theory]
    [InlineData("--headless --autoplay --levels 1 --seed 3")]
    [InlineData("--autoplay --frames 120 --seed 3")]
    public void Game_Run_OpensNoNetworkSocket(string flags)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Swiftblade.dll");
        string work = Directory.CreateTempSubdirectory("swiftblade-net-").FullName;
        try
        {
            string trace = Path.Combine(work, "trace.txt");
            var gameArgs = new List<string> { "dotnet", game };
            gameArgs.AddRange(flags.Split(' '));
            gameArgs.AddRange(["--data-dir", Path.Combine(work, "data")]);

            var (code, err) = Run("strace", ["-f", "-qq", "-e", "trace=socket", "-o", trace, .. gameArgs]);
            if (code == 0 && File.Exists(trace))
            {
                var network = File.ReadAllLines(trace).Where(l => l.Contains("socket(", StringComparison.Ordinal) && !LocalSocket().IsMatch(l)).ToList();
                Assert.True(network.Count == 0, string.Join("\n", network));
                return;
            }
            (code, err) = Run("unshare", ["-rn", .. gameArgs]);
            Assert.True(code == 0, $"exit {code} without a network: {err}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (int Code, string Err) Run(string file, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message); // the tool is not installed
        }
    }

    [GeneratedRegex(@"socket\(AF_(UNIX|LOCAL)\b")]
    private static partial Regex LocalSocket();
}
