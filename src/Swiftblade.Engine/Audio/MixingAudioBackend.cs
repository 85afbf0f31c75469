namespace Swiftblade.Engine.Audio;

/// <summary>
/// Mixes voices in software, the way the desktop device does, and hands every block of output to a sink (a WAV file, a
/// buffer in a test): each voice at its volume and pitch (linear interpolation), a centred mono voice at
/// <see cref="CentredVoiceGain"/> in each of the device's two channels, the master bus limiter, then the master volume.
/// <see cref="Update"/> makes exactly the seconds of real time it is given, silence while paused, so a recording lines up
/// with the game's own clock. Loops wrap without a gap. The sink sees one channel (both are the same).
/// </summary>
public sealed class MixingAudioBackend : IAudioBackend
{
    /// <summary>What raylib's mixer gives a mono voice panned to the centre in each stereo channel (its pan law, measured
    /// on the device's output): about -3.25 dB.</summary>
    public const float CentredVoiceGain = 0.6875f;

    private readonly Dictionary<AudioClip, int> handles = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> clips = new();
    private readonly List<Voice> voices = new();
    private readonly Action<ReadOnlySpan<float>> sink;
    private readonly PeakLimiter? limiter;
    private float[] block = new float[1024];
    private double owed;
    private int nextVoice;
    private float masterVolume = 1f;

    /// <param name="sink">Receives each block of mixed samples; the span is only valid during the call.</param>
    /// <param name="sampleRate">Samples a second of the mixed output.</param>
    /// <param name="limit">Put the master bus limiter on the mix, as the desktop backend does.</param>
    public MixingAudioBackend(Action<ReadOnlySpan<float>> sink, int sampleRate = 48000, bool limit = true)
    {
        ArgumentNullException.ThrowIfNull(sink);
        this.sink = sink;
        SampleRate = sampleRate;
        if (limit) limiter = new PeakLimiter(sampleRate, channels: 1);
    }

    public int SampleRate { get; }

    /// <summary>Samples handed to the sink so far.</summary>
    public long SamplesWritten { get; private set; }

    /// <summary>Names of the clips started, with the output time in seconds at which they start sounding.</summary>
    public List<(string Clip, double Seconds)> Started { get; } = new();

    public int Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (handles.TryGetValue(clip, out int h)) return h;
        clips.Add(clip);
        h = clips.Count;
        handles[clip] = h;
        return h;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if (clipHandle < 1 || clipHandle > clips.Count) return 0;
        var clip = clips[clipHandle - 1];
        voices.Add(new Voice
        {
            Id = ++nextVoice,
            Clip = clip,
            Volume = Math.Clamp(volume, 0f, 1f),
            Pitch = pitch,
            Loop = loop,
        });
        Started.Add((clip.Name, SamplesWritten / (double)SampleRate));
        return nextVoice;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public void Pause(int voice) => Change(voice, v => v.Paused = true);
    public void Resume(int voice) => Change(voice, v => v.Paused = false);
    public void SetVolume(int voice, float volume) => Change(voice, v => v.Volume = Math.Clamp(volume, 0f, 1f));
    public void SetPitch(int voice, float pitch) => Change(voice, v => v.Pitch = pitch);
    public void SetLoop(int voice, bool loop) => Change(voice, v => v.Loop = loop);

    public void Update(float deltaSeconds)
    {
        owed += Math.Max(0f, deltaSeconds) * SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames == 0) return;
        if (block.Length < frames) block = new float[frames];
        var output = block.AsSpan(0, frames);
        output.Clear();
        if (!Paused) MixVoices(output);
        limiter?.Process(output);
        float master = masterVolume;
        for (int i = 0; i < output.Length; i++) output[i] *= master;
        sink(output);
        SamplesWritten += frames;
    }

    private void MixVoices(Span<float> output)
    {
        for (int v = voices.Count - 1; v >= 0; v--)
        {
            var voice = voices[v];
            if (voice.Paused) continue;
            var samples = voice.Clip.Samples;
            double step = voice.Clip.SampleRate / (double)SampleRate * Math.Max(0.01f, voice.Pitch);
            float gain = voice.Volume * CentredVoiceGain;
            double at = voice.Position;
            bool ended = samples.Length == 0;
            for (int i = 0; i < output.Length && !ended; i++)
            {
                if (at >= samples.Length)
                {
                    if (!voice.Loop)
                    {
                        ended = true;
                        break;
                    }
                    at -= samples.Length;
                }
                int j = (int)at;
                float frac = (float)(at - j);
                float next = j + 1 < samples.Length ? samples[j + 1] : voice.Loop ? samples[0] : 0f;
                output[i] += (samples[j] + (next - samples[j]) * frac) * gain;
                at += step;
            }
            voice.Position = at;
            if (ended || (!voice.Loop && at >= samples.Length)) voices.RemoveAt(v);
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool Paused { get; set; }

    /// <summary>True: it makes sound, into its sink.</summary>
    public bool IsAudible => true;

    /// <summary>Voices sounding or paused now.</summary>
    public int ActiveVoices => voices.Count;

    public void Dispose() => voices.Clear();

    private int Find(int voice)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Id == voice) return i;
        return -1;
    }

    private void Change(int voice, Action<Voice> change)
    {
        int i = Find(voice);
        if (i >= 0) change(voices[i]);
    }

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public double Position;
    }
}
