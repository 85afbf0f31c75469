using Raylib_cs;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one 16-bit mono sound plus up to <see cref="AliasesPerClip"/> - 1
/// aliases sharing its samples, so a clip can overlap itself; a play past that takes over the clip's oldest voice. Looping
/// voices are started again when they finish (checked in <see cref="Update"/>). Without a device it logs one line and
/// plays nothing, like the null backend. Game thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int AliasesPerClip = 4;
    private const int MaxVoices = 48;

    private readonly NullAudioBackend silent = new();
    private readonly Dictionary<AudioClip, int> handles = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSounds> clips = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly bool ready;
    private int nextVoiceId;
    private float masterVolume = 1f;
    private bool paused;
    private bool disposed;

    public RaylibAudioBackend()
    {
        RaylibLog.Install();
        if (SoundDevice.Available())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready) Log.Warning("Audio: no sound device could be opened; the game runs silent.");
    }

    public bool IsAudible => ready && !disposed;

    public int Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAudible) return silent.Register(clip);
        if (handles.TryGetValue(clip, out int h)) return h;
        clips.Add(new ClipSounds(Load(clip)));
        h = clips.Count;
        handles[clip] = h;
        return h;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if (!IsAudible) return silent.Play(clipHandle, volume, pitch, loop);
        if (clipHandle < 1 || clipHandle > clips.Count) return 0;
        var cs = clips[clipHandle - 1];
        if (!Raylib.IsSoundValid(cs.Main)) return 0;

        int slot = TakeSlot(clipHandle, out int alias);
        if (slot < 0) return 0;
        var sound = cs.Sound(alias);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        if (paused) Raylib.PauseSound(sound);
        voices[slot] = new Voice { Id = ++nextVoiceId, Clip = clipHandle, Alias = alias, Loop = loop, Started = nextVoiceId };
        return nextVoiceId;
    }

    public void Stop(int voice)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        Raylib.StopSound(SoundOf(slot));
        voices[slot] = default;
    }

    public void Pause(int voice)
    {
        int slot = Find(voice);
        if (slot < 0 || voices[slot].Paused) return;
        voices[slot].Paused = true;
        Raylib.PauseSound(SoundOf(slot));
    }

    public void Resume(int voice)
    {
        int slot = Find(voice);
        if (slot < 0 || !voices[slot].Paused) return;
        voices[slot].Paused = false;
        if (!paused) Raylib.ResumeSound(SoundOf(slot));
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot >= 0) Raylib.SetSoundVolume(SoundOf(slot), Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = Find(voice);
        if (slot >= 0) Raylib.SetSoundPitch(SoundOf(slot), pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        int slot = Find(voice);
        if (slot >= 0) voices[slot].Loop = loop;
    }

    public void Update(float deltaSeconds)
    {
        if (!IsAudible || paused) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Id == 0 || v.Paused) continue;
            var sound = SoundOf(i);
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (v.Loop) Raylib.PlaySound(sound);
            else v = default;
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            silent.MasterVolume = masterVolume;
            if (IsAudible) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (!IsAudible) return;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Id == 0 || voices[i].Paused) continue;
                if (paused) Raylib.PauseSound(SoundOf(i));
                else Raylib.ResumeSound(SoundOf(i));
            }
        }
    }

    /// <summary>Number of voices sounding now (for tests and the frame statistics).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Id != 0) n++;
            return n;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        for (int i = 0; i < voices.Length; i++) voices[i] = default;
        foreach (var cs in clips)
        {
            for (int a = 1; a < cs.Count; a++) Raylib.UnloadSoundAlias(cs.Sound(a));
            if (Raylib.IsSoundValid(cs.Main)) Raylib.UnloadSound(cs.Main);
        }
        clips.Clear();
        handles.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        int count = Math.Max(1, samples.Length);
        // Raylib frees the wave's data with its own allocator, so the samples go into memory it allocated.
        var data = (short*)Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        if (samples.Length == 0) data[0] = 0;
        var wave = new Wave
        {
            SampleCount = (uint)count, // frames; one sample each in mono
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    /// <summary>A free voice slot and a free alias of the clip; when every alias sounds, the clip's oldest voice.</summary>
    private int TakeSlot(int clipHandle, out int alias)
    {
        var cs = clips[clipHandle - 1];
        Span<bool> busy = stackalloc bool[AliasesPerClip];
        int oldest = -1, free = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Id == 0)
            {
                if (free < 0) free = i;
                continue;
            }
            if (voices[i].Clip != clipHandle) continue;
            busy[voices[i].Alias] = true;
            if (oldest < 0 || voices[i].Started < voices[oldest].Started) oldest = i;
        }
        for (alias = 0; alias < AliasesPerClip; alias++)
        {
            if (busy[alias]) continue;
            if (alias >= cs.Count) cs.AddAlias();
            return free;
        }
        // Every alias sounds: restart the oldest voice's alias for this play.
        alias = voices[oldest].Alias;
        Raylib.StopSound(cs.Sound(alias));
        voices[oldest] = default;
        return oldest;
    }

    private int Find(int voice)
    {
        if (voice <= 0 || !IsAudible) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Id == voice) return i;
        return -1;
    }

    private Sound SoundOf(int slot) => clips[voices[slot].Clip - 1].Sound(voices[slot].Alias);

    private struct Voice
    {
        public int Id;
        public int Clip;
        public int Alias;
        public int Started;
        public bool Loop;
        public bool Paused;
    }

    /// <summary>A clip's sound and its aliases; alias 0 is the sound itself.</summary>
    private sealed class ClipSounds(Sound main)
    {
        private readonly Sound[] sounds = [main, default, default, default];

        public Sound Main => sounds[0];
        public int Count { get; private set; } = 1;

        public Sound Sound(int alias) => sounds[alias];

        public void AddAlias()
        {
            sounds[Count] = Raylib.LoadSoundAlias(sounds[0]);
            Count++;
        }
    }
}
