using System.Diagnostics;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>Runs the built game as a player's shell would: its own process, environment changes applied, all output kept.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Swiftblade.dll");

    /// <summary>Starts the game with its output redirected; a null value in <paramref name="env"/> removes the variable.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end (or kills it after <paramref name="timeoutSeconds"/>).</summary>
    public static (int Code, List<string> Lines, string Stdout) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null,
        int timeoutSeconds = 120)
    {
        using var p = Start(args, env);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeoutSeconds} s");
        }
        string stdout = output.Result;
        var lines = (stdout + err.Result).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        return (p.ExitCode, lines, stdout);
    }
}
