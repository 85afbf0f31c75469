using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. A clip played once becomes one float mono sound (loaded at its first play) plus up
/// to <see cref="AliasesPerClip"/> - 1 aliases sharing its samples, so a clip can overlap itself; a play past that takes
/// over the clip's oldest voice. A looping voice is a stream fed from the clip in <see cref="Update"/>, so the loop has no
/// gap and a long clip is never copied whole into the device's format. The mix goes through the master bus limiter on the
/// audio thread. Without a device it logs one line and plays nothing, like the null backend. Game thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int AliasesPerClip = 4;
    private const int MaxVoices = 48;

    // Frames in each of a stream's two buffers: half a second at 48 kHz, more than the longest frame (a level build).
    private const int StreamFrames = 24000;

    // The mix raylib hands its processor: float frames of the device's two channels, at 48 kHz.
    private const int DeviceChannels = 2;
    private const int DeviceRate = 48000;

    // Used only by the audio thread, in the mixed processor.
    private static PeakLimiter? busLimiter;

    private readonly NullAudioBackend silent = new();
    private readonly Dictionary<AudioClip, int> handles = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSounds> clips = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly List<StreamVoice?> streams = new();
    private readonly float[] feed = new float[StreamFrames];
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
        else AttachLimiter();
    }

    public bool IsAudible => ready && !disposed;

    public int Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAudible) return silent.Register(clip);
        if (handles.TryGetValue(clip, out int h)) return h;
        clips.Add(new ClipSounds(clip));
        h = clips.Count;
        handles[clip] = h;
        return h;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if (!IsAudible) return silent.Play(clipHandle, volume, pitch, loop);
        if (clipHandle < 1 || clipHandle > clips.Count) return 0;
        var cs = clips[clipHandle - 1];
        if (loop) return PlayStream(clipHandle, volume, pitch);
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
        if (voices[slot].Stream > 0) FreeStream(voices[slot].Stream);
        else Raylib.StopSound(SoundOf(slot));
        voices[slot] = default;
    }

    public void Pause(int voice)
    {
        int slot = Find(voice);
        if (slot < 0 || voices[slot].Paused) return;
        voices[slot].Paused = true;
        Hold(slot, true);
    }

    public void Resume(int voice)
    {
        int slot = Find(voice);
        if (slot < 0 || !voices[slot].Paused) return;
        voices[slot].Paused = false;
        if (!paused) Hold(slot, false);
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        float v = Math.Clamp(volume, 0f, 1f);
        if (voices[slot].Stream > 0) Raylib.SetAudioStreamVolume(StreamOf(slot).Stream, v);
        else Raylib.SetSoundVolume(SoundOf(slot), v);
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        if (voices[slot].Stream > 0) Raylib.SetAudioStreamPitch(StreamOf(slot).Stream, pitch);
        else Raylib.SetSoundPitch(SoundOf(slot), pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        int slot = Find(voice);
        // Takes effect in Update once the sound ends, so switching the loop off lets the current
        // pass play out.
        if (slot >= 0) voices[slot].Loop = loop;
    }

    public void Update(float deltaSeconds)
    {
        if (!IsAudible || paused) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Id == 0 || v.Paused) continue;
            if (v.Stream > 0)
            {
                if (!Feed(StreamOf(i), v.Loop))
                {
                    FreeStream(v.Stream);
                    v = default;
                }
                continue;
            }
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
                Hold(i, paused);
            }
        }
    }

    /// <summary>Number of voices sounding now (for tests and the frame statistics).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            // Counts taken slots: a paused voice counts, and a finished one does until the next
            // Update.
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
        for (int i = 0; i < streams.Count; i++) FreeStream(i + 1);
        foreach (var cs in clips) cs.Unload();
        clips.Clear();
        handles.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        busLimiter = null;
    }

    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        int count = Math.Max(1, samples.Length);
        // Raylib frees the wave's data with its own allocator, so the samples go into memory it allocated. Float samples
        // at the device's rate go through with no conversion but to its two channels.
        var data = (float*)Raylib.MemAlloc((uint)(count * sizeof(float)));
        var target = new Span<float>(data, count);
        target.Clear();
        samples.CopyTo(target);
        var wave = new Wave
        {
            SampleCount = (uint)count, // frames; one sample each in mono
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private int PlayStream(int clipHandle, float volume, float pitch)
    {
        int slot = FreeSlot();
        if (slot < 0) return 0;
        var clip = clips[clipHandle - 1].Clip;
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream)) return 0;
        var sv = new StreamVoice(stream, clip);
        int index = streams.IndexOf(null);
        if (index < 0)
        {
            streams.Add(sv);
            index = streams.Count - 1;
        }
        else
        {
            streams[index] = sv;
        }
        // Both buffers full before it starts.
        Feed(sv, loop: true);
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        Raylib.SetAudioStreamPitch(stream, pitch);
        Raylib.PlayAudioStream(stream);
        if (paused) Raylib.PauseAudioStream(stream);
        voices[slot] = new Voice { Id = ++nextVoiceId, Clip = clipHandle, Stream = index + 1, Loop = true, Started = nextVoiceId };
        return nextVoiceId;
    }

    /// <summary>Refills the stream's played buffers from the clip, round its end when looping; false once a clip that no
    /// longer loops has been played out.</summary>
    private bool Feed(StreamVoice sv, bool loop)
    {
        var samples = sv.Clip.Samples;
        // A stream has two buffers, so two refills at most, however fast the device has played them.
        for (int refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(sv.Stream); refill++)
        {
            if (sv.Ended) return false;
            for (int i = 0; i < feed.Length; i++)
            {
                if (sv.Position >= samples.Length)
                {
                    if (loop && samples.Length > 0) sv.Position = 0;
                    else
                    {
                        feed.AsSpan(i).Clear();
                        sv.Ended = true;
                        break;
                    }
                }
                feed[i] = samples[sv.Position++];
            }
            fixed (float* data = feed) Raylib.UpdateAudioStream(sv.Stream, data, feed.Length);
        }
        return true;
    }

    private void FreeStream(int stream)
    {
        if (streams[stream - 1] is not { } sv) return;
        Raylib.StopAudioStream(sv.Stream);
        Raylib.UnloadAudioStream(sv.Stream);
        streams[stream - 1] = null;
    }

    private void Hold(int slot, bool hold)
    {
        if (voices[slot].Stream > 0)
        {
            if (hold) Raylib.PauseAudioStream(StreamOf(slot).Stream);
            else Raylib.ResumeAudioStream(StreamOf(slot).Stream);
        }
        else if (hold)
        {
            Raylib.PauseSound(SoundOf(slot));
        }
        else
        {
            Raylib.ResumeSound(SoundOf(slot));
        }
    }

    private static void AttachLimiter()
    {
        busLimiter = new PeakLimiter(DeviceRate, DeviceChannels);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    // Raylib's audio thread, with the whole mix before the master volume: no sum of voices passes the ceiling.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        busLimiter?.Process(new Span<float>(buffer, (int)frames * DeviceChannels));
    }

    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].Id == 0) return i;
        return -1;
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
            if (voices[i].Clip != clipHandle || voices[i].Stream > 0) continue;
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
        // Id 0 would match a free slot, and after Dispose the clips list is empty, so both are
        // refused here.
        if (voice <= 0 || !IsAudible) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Id == voice) return i;
        return -1;
    }

    /// <summary>
    /// Only for a taken slot: a free one has Clip 0, which would index -1.
    /// </summary>
    private Sound SoundOf(int slot) => clips[voices[slot].Clip - 1].Sound(voices[slot].Alias);

    private StreamVoice StreamOf(int slot) => streams[voices[slot].Stream - 1]!;

    private struct Voice
    {
        public int Id;
        public int Clip;
        public int Alias;
        public int Started;
        public int Stream; // 1-based index of its stream; 0 for a sound
        public bool Loop;
        public bool Paused;
    }

    /// <summary>A looping voice: its stream and how far into the clip it has been fed.</summary>
    private sealed class StreamVoice(AudioStream stream, AudioClip clip)
    {
        public AudioStream Stream { get; } = stream;
        public AudioClip Clip { get; } = clip;
        public int Position;
        public bool Ended;
    }

    /// <summary>A clip's sound and its aliases; alias 0 is the sound itself, loaded at the first play.</summary>
    private sealed class ClipSounds(AudioClip clip)
    {
        private readonly Sound[] sounds = new Sound[AliasesPerClip];
        private bool loaded;

        public AudioClip Clip { get; } = clip;

        public Sound Main
        {
            get
            {
                if (!loaded)
                {
                    loaded = true;
                    sounds[0] = Load(Clip);
                    Count = 1;
                }
                return sounds[0];
            }
        }

        public int Count { get; private set; }

        public Sound Sound(int alias) => sounds[alias];

        public void AddAlias()
        {
            sounds[Count] = Raylib.LoadSoundAlias(Main);
            Count++;
        }

        public void Unload()
        {
            if (!loaded) return;
            for (int a = 1; a < Count; a++) Raylib.UnloadSoundAlias(sounds[a]);
            if (Raylib.IsSoundValid(sounds[0])) Raylib.UnloadSound(sounds[0]);
        }
    }
}
