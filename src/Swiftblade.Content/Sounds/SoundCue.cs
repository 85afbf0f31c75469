using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Sounds;

/// <summary>Plays a named entry of the sound table when its object appears, so the settings switch mutes it with the rest.</summary>
public sealed class SoundCue : Component
{
    public string Sound { get; set; } = "";

    protected override void Start() => SoundManager.instance?.Play(Sound);

    /// <summary>Adds a cue for <paramref name="name"/> to an effect or object template.</summary>
    public static void On(GameObject go, string name) => go.AddComponent<SoundCue>().Sound = name;
}
