using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>A frame's step is clamped to a tenth of a second (a stall does not teleport anything) and never runs backwards;
/// fixed steps of 0.02 s follow the clamped step.</summary>
public sealed class FrameStepTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private sealed class Steps : Component
    {
        public int fixedSteps;
        public float seen = -1f;
        protected override void FixedUpdate() => fixedSteps++;
        protected override void Update() => seen = Time.DeltaTime;
    }

    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.1f, 0.1f, 5)]
    [InlineData(0.06f, 0.06f, 3)]
    [InlineData(-1f, 0f, 0)]
    public void Frame_ClampsItsStepToATenthOfASecond(float given, float step, int fixedSteps)
    {
        var steps = new GameObject("steps").AddComponent<Steps>();
        run.Scene.Frame(0f); // starts the component
        run.Scene.Frame(given);
        Assert.Equal(step, steps.seen, 5);
        Assert.Equal(step, (float)Time.Elapsed, 5);
        Assert.Equal(step, Time.UnscaledDeltaTime, 5);
        Assert.Equal(fixedSteps, steps.fixedSteps);
    }
}
