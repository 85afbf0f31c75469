namespace Swiftblade.Engine.Audio;

/// <summary>
/// Plays nothing, and hands out handles and voice ids so that the game runs as if it did (tests, headless runs). A clip's
/// handle is its own id, so the first play of a clip in play registers it without making a table entry.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int nextVoice;
    private float masterVolume = 1f;

    public int Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Id;
    }

    /// <summary>
    /// Incrementing first makes 1 the first id, keeping 0 for "nothing played".
    /// </summary>
    public int Play(int clipHandle, float volume, float pitch, bool loop) => clipHandle > 0 ? ++nextVoice : 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Update(float deltaSeconds) { }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool Paused { get; set; }
    public bool IsAudible => false;

    public void Dispose() { }
}
