namespace Swiftblade.Engine.Scenes;

/// <summary>
/// The current run's allocation probe (<see cref="EngineContext.Probe"/>), a developer switch. Off, every probed call costs
/// one branch. A probed call reads as a scope: <c>using (AllocationProbe.Scope(typeof(X), "label")) Call();</c>.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Attributes what the scope's body allocates to <paramref name="type"/> and <paramref name="label"/>.</summary>
    public static ProbeScope Scope(Type type, string label) => new(EngineContext.CurrentOrNull?.Probe, type, label);
}

/// <summary>One probed call: opened when made, closed when disposed. Without a recorder it does nothing.</summary>
public readonly struct ProbeScope : IDisposable
{
    private readonly AllocationRecorder? recorder;

    public ProbeScope(AllocationRecorder? recorder, Type type, string label)
    {
        this.recorder = recorder;
        recorder?.Push(type, label);
    }

    public void Dispose() => recorder?.Pop();
}
