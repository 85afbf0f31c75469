namespace Swiftblade.Engine.Audio;

/// <summary>
/// What plays sound. Clips are registered once and then played as voices; a voice id stays valid until it ends or is
/// stopped, and calls on an ended voice do nothing. Volumes are 0..1 before <see cref="MasterVolume"/>; pitch 1 is the
/// clip's own speed. Everything is called on the game thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Returns the clip's handle, the same for every call with the same clip.</summary>
    int Register(AudioClip clip);

    /// <summary>Starts a voice of a registered clip; returns its id (positive), or 0 when nothing could play.</summary>
    int Play(int clipHandle, float volume, float pitch, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>Once per frame: re-triggers finished looping voices and frees ended ones. Seconds of real time.</summary>
    void Update(float deltaSeconds);

    float MasterVolume { get; set; }

    /// <summary>Holds every voice where it is (the game is paused or in the background).</summary>
    bool Paused { get; set; }

    /// <summary>False when this backend makes no sound (no device, headless).</summary>
    bool IsAudible { get; }
}
