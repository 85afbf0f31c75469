/*
 * Starts the built game as a child process, sends it two F12 presses through xdotool and checks
 * the PNG files, their permissions and the log. An output handler collects the game's text and
 * completes a task at the line that shows the level is ready; only then does the test look for the
 * window and press keys. The game is left to end at its frame limit, and the files are checked
 * after that. Data and shots go under a temporary folder that Dispose deletes.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Swiftblade.Desktop.Tests.Tools;

/// <summary>The real game under Xvfb, F12 pressed twice by xdotool: the whole path from the X key event to the files.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoreScreenshotProcessTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "swiftblade-f12-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    /// <summary>
    /// Returns the trimmed standard output and ignores the exit code, so a window search that finds
    /// nothing comes back as an empty string, which the polling loop takes as a reason to try
    /// again.
    /// </summary>
    private static string Run(string file, string args, int timeoutMs = 5000)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(timeoutMs);
        return output.Trim();
    }

    /// <summary>
    /// Reads only the start of the PNG: 8 bytes of signature, 4 of chunk length and 4 of chunk type
    /// put the big-endian width at offset 16 and the height at 20. ReadExactly throws on a file
    /// under 24 bytes.
    /// </summary>
    private static (int W, int H) PngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    [Fact]
    public async Task F12PressedTwiceByXdotool_WritesTwoFullSizeShotsAndNothingInTheWorkingFolder()
    {
        // Starting a missing program throws Win32Exception, turned here into a failure that names
        // the tool.
        try
        {
            Run("xdotool", "version");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is needed for this test");
        }
        Directory.CreateDirectory(root);
        string shots = Path.Combine(root, "shots");
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Swiftblade.dll"), "--data-dir", Path.Combine(root, "data"), "--screenshot-dir", shots, "--frames", "420" })
            start.ArgumentList.Add(a);
        using var game = new Process { StartInfo = start };
        var output = new System.Text.StringBuilder();
        var ready = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // The handler runs on another thread than the test, which reads the text later, hence
            // the lock.
            lock (output) output.AppendLine(e.Data);
            // Logged once the level scene is built, just before the first frame.
            if (e.Data.StartsWith("Analytics:", StringComparison.Ordinal)) ready.TrySetResult();
        };
        // Error output has to be drained, or the game could block on a full pipe.
        game.ErrorDataReceived += (_, _) => { };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            await ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
            string window = "";
            // At most 100 tries with 150 ms between them, about 15 seconds plus the searches; a
            // game that has exited ends the loop early.
            for (int i = 0; i < 100 && window.Length == 0 && !game.HasExited; i++)
            {
                window = Run("xdotool", $"search --pid {game.Id} --name Swiftblade").Split('\n')[0].Trim();
                if (window.Length == 0) await Task.Delay(150);
            }
            Assert.False(window.Length == 0, "the game's window did not appear");
            await Task.Delay(500);
            // Real (XTEST) key events go to the focused window: focus it and keep the pointer over it.
            Run("xdotool", $"windowfocus --sync {window}");
            Run("xdotool", $"mousemove --window {window} 270 480");
            for (int i = 0; i < 2; i++)
            {
                Run("xdotool", "keydown F12");
                // The key stays down for 60 ms, over three frames at 60 per second, so that a
                // frame can see it pressed.
                await Task.Delay(60);
                Run("xdotool", "keyup F12");
                await Task.Delay(150);
            }
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        string log;
        lock (output) log = output.ToString();
        Assert.True(Directory.Exists(shots), "no shot was written; the game said:\n" + log);
        var files = Directory.GetFiles(shots, "*.png");
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Equal((1242, 2208), PngSize(f)));
        if (!OperatingSystem.IsWindows())
        {
            foreach (var f in files) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
        }
        Assert.Equal(2, log.Split('\n').Count(l => l.StartsWith("Screenshot 1242 x 2208: " + shots, StringComparison.Ordinal)));
        // raylib's own F12 capture must not land beside the player's files.
        Assert.Empty(Directory.GetFiles(root, "*.png"));
    }
}
