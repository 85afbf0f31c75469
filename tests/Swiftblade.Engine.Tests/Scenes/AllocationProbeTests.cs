/*
 * Checks that AllocationRecorder charges bytes to the innermost call that made them. The
 * constructor attaches the recorder to the run before any frame, then the test runs five frames,
 * closes each with EndFrame and reads the totals by site name.
 */
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

public sealed class AllocationProbeTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly AllocationRecorder probe = new();

    public AllocationProbeTests() => run.Context.Probe = probe;

    public void Dispose() => run.Dispose();

    [Fact]
    public void Bytes_GoToTheCallThatMadeThem_AndDroppedFramesCountNothing()
    {
        var scene = Scene.Current;
        var template = new GameObjectTemplate("crate", () => new GameObject("crate"));
        var kept = new List<object>();
        var maker = new GameObject("maker").AddComponent<Probe>();
        maker.OnUpdate = _ =>
        {
            kept.Add(new byte[1000]);
            template.Instantiate();
        };
        scene.Frame(0.02f);
        // The first frame is closed without counting, so five updates leave four calls and four
        // frames in the totals.
        probe.EndFrame(counts: false);
        for (int i = 0; i < 4; i++)
        {
            scene.Frame(0.02f);
            probe.EndFrame(counts: true);
        }

        var sites = probe.Sites().ToDictionary(s => s.Site);
        Assert.Equal(4, probe.Frames);
        var update = sites[$"{typeof(Probe).FullName} Update"];
        Assert.Equal(4, update.Calls);
        // The slack of 400 bytes a call covers array headers and the growth of the list.
        Assert.InRange(update.Bytes, 4 * 1000, 4 * 1000 + 4 * 400); // the arrays, not the crates
        var crate = sites[$"{typeof(GameObjectTemplate).FullName} crate"];
        Assert.Equal(4, crate.Calls);
        Assert.True(crate.Bytes > 0);
    }
}
