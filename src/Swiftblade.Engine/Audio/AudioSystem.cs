using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Audio;

/// <summary>The current run's sound output (<see cref="EngineContext.Audio"/>).</summary>
public static class AudioSystem
{
    private static AudioOutput Output => EngineContext.Current.Audio;

    /// <summary>Replacing the backend carries the master volume and pause over; sources drop voices of the old one.</summary>
    public static IAudioBackend Backend { get => Output.Backend; set => Output.Backend = value; }

    /// <summary>Counts backend changes, so a source can tell that its voice belongs to a backend that is gone.</summary>
    internal static int Generation => Output.Generation;

    /// <summary>0..1, applied on top of every source's volume.</summary>
    public static float MasterVolume { get => Output.MasterVolume; set => Output.MasterVolume = value; }

    /// <summary>While paused, voices hold and sources' playing time stands still.</summary>
    public static bool Paused { get => Output.Paused; set => Output.Paused = value; }

    /// <summary>Once per frame, with seconds of real time.</summary>
    public static void Update(float deltaSeconds) => Output.Update(deltaSeconds);

    /// <summary>Back to a null backend at full volume.</summary>
    public static void Reset() => Output.Reset();
}
