using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>The table of named sounds: one audio source per entry, muted together by the sound switch. Lives for the whole process.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The current run's SoundManager (kept in its <see cref="EngineContext"/>).</summary>
    public static SoundManager? instance { get => EngineContext.Current.Get<SoundManager>(); set => EngineContext.Current.Set(value); }

    public Sound[] sounds = [];

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Construct();
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate must not clear the reference to the live instance.
        if (instance == this) instance = null;
    }

    public void Construct()
    {
        foreach (var s in sounds)
        {
            var source = AddComponent<AudioSource>();
            s.source = source;
            source.Clip = s.clip;
            source.Volume = s.volume * Level(s);
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            source.PlayOnAwake = s.playOnAwake;
            if (s.playOnAwake) source.Play();
        }
        AllSound(!(DataManager.instance?.sound ?? true));
    }

    public void Play(string name)
    {
        foreach (var s in sounds)
        {
            if (string.Equals(s.name, name, StringComparison.Ordinal))
            {
                s.source?.Play();
                return;
            }
        }
    }

    /// <summary>The player's level for the entry: the music volume for music, the effects volume for the rest.</summary>
    private static float Level(Sound s) => s.music ? GameSettings.Current.MusicVolume : GameSettings.Current.EffectsVolume;

    /// <summary>Mutes every entry, or gives each its own volume at the player's music or effects level.</summary>
    public void AllSound(bool mute)
    {
        foreach (var s in sounds)
        {
            if (s.source is { } source) source.Volume = mute ? 0f : s.volume * Level(s);
        }
    }
}
