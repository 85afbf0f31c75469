using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Sounds;

/// <summary>The won and lost stings, from the level's end event; and the dragon's roar when it pushes the boss.</summary>
public sealed class ResultSounds : Component
{
    protected override void Start()
    {
        if (LevelManager.instance is not { } lm) return;
        lm.endGameEvent.AddListener(success => SoundManager.instance?.Play(success ? "win" : "lose"), this);
        lm.onPushedEnemy.AddListener(() => SoundManager.instance?.Play("dragon"), this);
        lm.onMiddleAttack.AddListener(() => SoundManager.instance?.Play("slash"), this);
        lm.startEvent.AddListener(() => SoundManager.instance?.Play("whoosh"), this);
    }
}
