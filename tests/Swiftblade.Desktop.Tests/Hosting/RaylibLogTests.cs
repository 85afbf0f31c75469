/*
 * Sends lines through raylib's native TraceLog and checks what RaylibLog passes on to Log.Sink.
 * Capture sets up the sink and the callback, runs the given action and returns what arrived. The
 * tests cover direct forwarding, and the Hold and Release pair that keeps lines back while a
 * window opens.
 */
using Raylib_cs;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>raylib's own log, through its real callback, arrives in the game's log.</summary>
[Collection(WindowCollection.Name)] // raylib's log callback is one per process
public sealed class RaylibLogTests
{
    private static List<(LogLevel Level, string Line)> Capture(Action act)
    {
        var lines = new List<(LogLevel, string)>();
        using var run = new TestRun();
        // The sink is in place before the action runs, so lines holds only what the game's log was
        // given during this capture.
        Log.Sink = (level, line) => lines.Add((level, line));
        RaylibLog.Install();
        act();
        return lines;
    }

    [Fact]
    public void RaylibLines_ArriveFormattedAtTheGamesLevels_BelowWarningAndKnownNoiseDropped()
    {
        var lines = Capture(() =>
        {
            // TraceLog takes a printf format, so "%%" must arrive as a single "%".
            Raylib.TraceLog(TraceLogLevel.Warning, "SHADER: 100%% of nothing");
            Raylib.TraceLog(TraceLogLevel.Error, "IMAGE: broken");
            Raylib.TraceLog(TraceLogLevel.Info, "TEXTURE: loaded");
            Raylib.TraceLog(TraceLogLevel.Warning, "FONT: Character [0x0000007c] size is bigger than expected font size");
        });
        Assert.Equal([(LogLevel.Warning, "raylib: SHADER: 100% of nothing"), (LogLevel.Error, "raylib: IMAGE: broken")], lines);
    }

    [Fact]
    public void WhileTheWindowOpens_LinesWaitAndAFailureIsActedOnAtOnce()
    {
        IReadOnlyList<string>? failed = null;
        var lines = Capture(() =>
        {
            RaylibLog.Hold(l => failed = l);
            // Held, but not a failure: the callback stays silent until the next line, and then
            // gets both.
            Raylib.TraceLog(TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: The window manager has a broken _NET_REQUEST_FRAME_EXTENTS implementation");
            Assert.Null(failed);
            Raylib.TraceLog(TraceLogLevel.Warning, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig");
            Assert.NotNull(failed);
            Assert.Equal(2, failed.Count);
            // With log: false the held lines are returned but never reach the sink, hence the
            // empty capture below.
            Assert.Equal(2, RaylibLog.Release(log: false).Count);
        });
        Assert.Empty(lines);

        lines = Capture(() =>
        {
            RaylibLog.Hold(_ => Assert.Fail("no failure here"));
            Raylib.TraceLog(TraceLogLevel.Warning, "GLFW: Error: 65548 Description: a quirk");
            RaylibLog.Release(log: true);
        });
        Assert.Equal([(LogLevel.Warning, "raylib: GLFW: Error: 65548 Description: a quirk")], lines);
    }
}
