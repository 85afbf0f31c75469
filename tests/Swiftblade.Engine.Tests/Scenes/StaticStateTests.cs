using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>A run's state lives in its <see cref="EngineContext"/>: the engine keeps none in statics beyond what is listed here.</summary>
public sealed class StaticStateTests
{
    private static readonly string[] Allowed =
    [
        // The one slot that tells runs apart.
        "Swiftblade.Engine.Scenes.EngineContext.CurrentContext",
        // Facts of component types, the same in every run.
        "Swiftblade.Engine.Scenes.MethodInvoker.Cache",
        "Swiftblade.Engine.Scenes.Scene.CallbackCache",
        // Tables filled once and only read: the same in every run.
        "Swiftblade.Engine.Audio.BandLimited.Ramp",
        "Swiftblade.Engine.Audio.BandLimited.Step",
        "Swiftblade.Engine.Audio.Loudness.Interpolator",
        "Swiftblade.Engine.Audio.PeakLimiter.Phases",
        "Swiftblade.Engine.Audio.Reverb.LineMs",
        "Swiftblade.Engine.Storage.FolderLock.HeldErrors",
        "Swiftblade.Engine.Scenes.RuntimeWarmth.Targets",
        // Clip ids, unique in the process like the clips themselves (shared content is shared across runs).
        "Swiftblade.Engine.Audio.AudioClip.lastId",
        // Done once a process: Jitter2's collision code met before the first run's first step.
        "Swiftblade.Engine.Physics.JitterWarmth.Rehearsed",
    ];

    [Fact]
    public void Engine_KeepsNoRunStateInStatics()
        => Assert.Empty(StaticState.Of(typeof(EngineContext).Assembly).Except(Allowed));
}
