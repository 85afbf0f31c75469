using Swiftblade.Engine.Scenes;

namespace Swiftblade.Testing;

/// <summary>
/// A run of the engine for one test: made current for the test's flow when created, ended when disposed. Each test has its
/// own, so tests run side by side without sharing a scene, a store, a clock or content.
/// </summary>
public sealed class TestRun : IDisposable
{
    private readonly EngineContext.EnterScope entered;

    public TestRun()
    {
        Context = new EngineContext();
        entered = Context.Enter();
    }

    public EngineContext Context { get; }
    public Scene Scene => Context.Scene;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Frames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Context.Scene.Frame(dt);
    }

    public void Dispose()
    {
        entered.Dispose();
        Context.Dispose();
    }
}
