using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised in code (<see cref="SoundEffects"/>, <see cref="Music"/>) and registered as
/// "sounds/&lt;name&gt;". The clips are deferred: registering them makes nothing, so a headless run never pays for sound;
/// the desktop starts <see cref="RenderInBackground"/> while its window opens. Each sound is mastered to its own loudness
/// in the mix, as the desktop device plays it, with its peaks (between samples too) under <see cref="PeakLimit"/>.
/// </summary>
public static class SoundLibrary
{
    public const string PathPrefix = "sounds/";
    public const string MusicName = "music";
    public const int SampleRate = Synth.DefaultSampleRate;

    /// <summary>Largest peak of a clip on its own; the master bus limiter catches what overlapping sounds add up to.</summary>
    public const float PeakLimit = 0.94f;

    /// <summary>Integrated loudness of the music alone, in LUFS at the device; the effects take a level to about -16.</summary>
    public const float MusicLoudness = -19.5f;

    public static readonly IReadOnlyList<string> EffectNames =
    [
        "click", "coin", "orb", "key", "hit", "door", "slash", "multiplier", "dragon", "impact", "chest", "win", "lose",
        "whoosh", "portal", "enemy-down", "denied",
    ];

    /// <summary>Loudest moment of each effect (momentary loudness, LUFS at the device): the big moments above the
    /// frequent pick-ups, which sit just over the music.</summary>
    private static readonly Dictionary<string, float> EffectLoudness = new()
    {
        ["click"] = -22.3f,
        ["coin"] = -16.3f,
        ["orb"] = -16.3f,
        ["key"] = -14.3f,
        ["hit"] = -12.3f,
        ["door"] = -13.3f,
        ["slash"] = -16.3f,
        ["multiplier"] = -14.3f,
        ["dragon"] = -10.3f,
        ["impact"] = -11.3f,
        ["chest"] = -13.3f,
        ["win"] = -10.3f,
        ["lose"] = -11.8f,
        ["whoosh"] = -17.3f,
        ["portal"] = -15.3f,
        ["enemy-down"] = -14.3f,
        ["denied"] = -19.3f,
    };

    // A centred mono clip on the stereo device: into each channel at the device's pan gain, two channels adding power.
    private static readonly float DeviceOffset = (float)(20 * Math.Log10(MixingAudioBackend.CentredVoiceGain) + 10 * Math.Log10(2));

    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(() =>
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var name in EffectNames) clips[name] = Build(name);
        clips[MusicName] = Build(MusicName);
        return clips;
    });

    /// <summary>Registers every sound under "sounds/&lt;name&gt;", the same clips for the whole process. Makes no samples.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, clip) in Clips.Value) Resources.Register(PathPrefix + name, clip);
    }

    /// <summary>Starts making every sound on worker threads, the music first as it takes longest.</summary>
    public static void RenderInBackground()
    {
        Clips.Value[MusicName].RenderInBackground();
        foreach (var name in EffectNames) Clips.Value[name].RenderInBackground();
    }

    /// <summary>A new, not yet made clip of the sound <paramref name="name"/> (the same samples every time).</summary>
    public static AudioClip Build(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MusicName)
        {
            int length = (int)MathF.Round(Music.Seconds * SampleRate);
            return AudioClip.Deferred(name, length, SampleRate, () =>
            {
                var music = Music.Render(SampleRate);
                Synth.Master(music, MusicLoudness - DeviceOffset, PeakLimit, SampleRate, maxPeakReductionDb: 4f, integrated: true);
                return music;
            });
        }
        int count = (int)MathF.Round(SoundEffects.Seconds(name) * SampleRate);
        return AudioClip.Deferred(name, count, SampleRate, () =>
        {
            var samples = SoundEffects.Render(name, SampleRate);
            Synth.Master(samples, EffectLoudness[name] - DeviceOffset, PeakLimit, SampleRate);
            return samples;
        });
    }
}
