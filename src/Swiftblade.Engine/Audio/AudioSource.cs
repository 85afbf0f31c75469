using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Audio;

/// <summary>
/// Plays a clip through <see cref="AudioSystem.Backend"/>. The source keeps its own playing time in seconds of real frame
/// time (time scale does not slow sound), so <see cref="IsPlaying"/> turns false after <c>Length / Pitch</c> seconds of a
/// clip that does not loop, with or without a device. Disabling or destroying the source stops it. On an audible backend a
/// clip whose samples are still being made plays nothing, except a loop, which starts sounding once they are ready.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private int voice;
    private int voiceGeneration;
    private bool playing;
    private bool paused;
    private bool autoPlayPending;
    private bool voicePending;
    private float played;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            bool pending = autoPlayPending;
            Stop();
            autoPlayPending = pending; // content sets the clip after creation, before the first frame
            clip = value;
        }
    }

    /// <summary>0..1 before the master volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (HasVoice) AudioSystem.Backend.SetVolume(voice, EffectiveVolume);
        }
    }

    /// <summary>Playback speed (and so pitch), 0.05 to 4; 1 is the clip's own.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0.05f, 4f);
            if (HasVoice) AudioSystem.Backend.SetPitch(voice, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!loop) voicePending = false;
            if (HasVoice) AudioSystem.Backend.SetLoop(voice, loop);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (HasVoice) AudioSystem.Backend.SetVolume(voice, EffectiveVolume);
        }
    }

    /// <summary>Start playing when the source is enabled: at creation, or when its fields are set right after creation,
    /// before its first frame.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while a clip plays (not while paused).</summary>
    public bool IsPlaying => playing && !paused;

    private float EffectiveVolume => mute ? 0f : volume;
    private bool HasVoice => voice != 0 && voiceGeneration == AudioSystem.Generation;

    /// <summary>Starts the clip from its beginning (a playing one restarts).</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (clip is null || IsDestroyed) return;
        StopVoice();
        playing = true;
        paused = false;
        played = 0f;
        if (AudioSystem.Backend.IsAudible && !clip.IsReady)
        {
            clip.RenderInBackground();
            voicePending = loop;
            return;
        }
        StartVoice();
    }

    private void StartVoice()
    {
        var backend = AudioSystem.Backend;
        voice = backend.Play(backend.Register(clip!), EffectiveVolume, pitch, loop);
        voiceGeneration = AudioSystem.Generation;
        voicePending = false;
    }

    public void Stop()
    {
        autoPlayPending = false;
        StopVoice();
        playing = false;
        paused = false;
        played = 0f;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there, <see cref="Play"/> restarts.</summary>
    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        if (HasVoice) AudioSystem.Backend.Pause(voice);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        if (HasVoice) AudioSystem.Backend.Resume(voice);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
        else autoPlayPending = true; // the flag may be set right after AddComponent
    }

    protected override void Start()
    {
        if (autoPlayPending && PlayOnAwake && !playing) Play();
        autoPlayPending = false;
    }

    protected override void Update()
    {
        if (!playing || paused || AudioSystem.Paused || clip is null) return;
        if (voicePending && clip.IsReady) StartVoice();
        played += Scenes.Time.UnscaledDeltaTime * pitch;
        if (!loop && played >= clip.Length)
        {
            // The voice ends by itself; only forget it.
            voice = 0;
            playing = false;
            played = 0f;
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StopVoice()
    {
        if (HasVoice) AudioSystem.Backend.Stop(voice);
        voice = 0;
        voicePending = false;
    }
}
