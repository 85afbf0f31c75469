/*
 * Stands in for a real audio backend by turning playback requests into text lines that tests
 * compare in order. Play hands out the voice numbers that later lines refer to, while Register,
 * Update and the property setters leave no line.
 */
using Swiftblade.Engine.Audio;

namespace Swiftblade.Engine.Tests.Audio;

/// <summary>A backend that writes down every call, to check what sources ask of it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, int> clips = new(ReferenceEqualityComparer.Instance);
    private int nextVoice;

    public List<string> Calls { get; } = new();

    public int Register(AudioClip clip)
    {
        // Handles count from 1 in order of first registration, and the same clip object keeps its
        // handle.
        if (!clips.TryGetValue(clip, out int h)) clips[clip] = h = clips.Count + 1;
        return h;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        Calls.Add($"play clip{clipHandle} v{volume} p{pitch} {(loop ? "loop" : "once")} -> {++nextVoice}");
        return nextVoice;
    }

    public void Stop(int voice) => Calls.Add($"stop {voice}");
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");
    public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch}");
    public void SetLoop(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");
    /// <summary>
    /// No time passes here, so a source cannot learn from this backend that its clip has ended.
    /// </summary>
    public void Update(float deltaSeconds) { }
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }
    public bool IsAudible => false;
    public void Dispose() { }
}
