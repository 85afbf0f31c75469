using Swiftblade.Engine.Audio;

namespace TamoTemplate;

/// <summary>One entry of the sound table, set with the scene content.</summary>
[Serializable]
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Music (the player's music volume), else an effect (the effects volume).</summary>
    public bool music;
    public AudioSource? source;
}
