namespace Swiftblade.Engine.Audio;

/// <summary>
/// One run's sound output. The executable installs its device backend at start-up and calls <see cref="Update"/> once
/// per frame; until then, and in tests, a <see cref="NullAudioBackend"/> stands in.
/// The host that installs a device backend owns it and disposes it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The backend belongs to the host that installed it.")]
public sealed class AudioOutput
{
    private IAudioBackend backend = new NullAudioBackend();
    private float masterVolume = 1f;
    private bool paused;

    /// <summary>Replacing the backend carries the master volume and pause over; sources drop voices of the old one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            backend = value;
            backend.MasterVolume = masterVolume;
            backend.Paused = paused;
            Generation++;
        }
    }

    /// <summary>Counts backend changes, so a source can tell that its voice belongs to a backend that is gone.</summary>
    internal int Generation { get; private set; }

    /// <summary>0..1, applied on top of every source's volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            backend.MasterVolume = masterVolume;
        }
    }

    /// <summary>While paused, voices hold and sources' playing time stands still.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            backend.Paused = value;
        }
    }

    /// <summary>Once per frame, with seconds of real time.</summary>
    public void Update(float deltaSeconds) => backend.Update(deltaSeconds);

    /// <summary>Back to a null backend at full volume.</summary>
    public void Reset()
    {
        masterVolume = 1f;
        paused = false;
        Backend = new NullAudioBackend();
    }
}
