using System.Buffers.Binary;
using System.Diagnostics;

namespace Swiftblade.Desktop.Tests.Tools;

/// <summary>The real game under Xvfb, F12 pressed twice by xdotool: the whole path from the X key event to the files.</summary>
[Collection("Scene")]
public sealed class StoreScreenshotProcessTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "swiftblade-f12-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    private static string Run(string file, string args, int timeoutMs = 5000)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(timeoutMs);
        return output.Trim();
    }

    private static (int W, int H) PngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    [Fact]
    public async Task F12PressedTwiceByXdotool_WritesTwoFullSizeShotsAndNothingInTheWorkingFolder()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "xdotool is needed for this test");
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
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            for (int i = 0; i < 100 && window.Length == 0 && !game.HasExited; i++)
            {
                await Task.Delay(150);
                window = Run("xdotool", $"search --pid {game.Id} --name Swiftblade").Split('\n')[0].Trim();
            }
            Assert.False(window.Length == 0, "the game's window did not appear");
            await Task.Delay(1000); // the level is built and drawing
            for (int i = 0; i < 2; i++)
            {
                Run("xdotool", $"keydown --window {window} F12");
                await Task.Delay(60);
                Run("xdotool", $"keyup --window {window} F12");
                await Task.Delay(150);
            }
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        var files = Directory.GetFiles(shots, "*.png");
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Equal((1242, 2208), PngSize(f)));
        string output = await stdout;
        Assert.Equal(2, output.Split('\n').Count(l => l.StartsWith("Screenshot 1242 x 2208: " + shots, StringComparison.Ordinal)));
        // raylib's own F12 capture must not land beside the player's files.
        Assert.Empty(Directory.GetFiles(root, "*.png"));
    }
}
