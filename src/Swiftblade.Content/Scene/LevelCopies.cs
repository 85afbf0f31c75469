using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Scene;

/// <summary>
/// Builds ahead, once the level is constructed, the copies its play will make: the arena's door pieces and explosions,
/// the dragon and the slider, the boss's throws, the chest's gold, the ambushes' portals and enemies, the end panels.
/// The level build pays for them, so the frames of play allocate nothing for them.
/// </summary>
public sealed class LevelCopies : Component
{
    private const int BossThrows = 3;
    private const int OtherBodies = 24;

    protected override void Start()
    {
        if (LevelManager.instance?.level is not { } level) return;
        bool chest = level.elementBehaviour == ElementBehaviour.Chest;
        if (chest) Warm("prefabs/gold", 1);
        else
        {
            // Each door bursts into two pieced wings; all of them may fall to a strong throw.
            int doors = level.fightArea?.wallCount ?? 0;
            // Bodies for them, and for the few others that enter in play (the boss's throw, a ragdoll's bones).
            if (Warm("prefabs/door-pieced", 2 * doors) is { } pieced)
                GameObject.Scene.Physics.ReserveBodies(2 * doors * pieced.Sample.Transform.ChildCount + OtherBodies);
            Warm("particles/door-explosion", doors);
            Warm("prefabs/dragon", 1);
            if (level.fightType == FightType.Dodge) Warm("particles/enemy-fight", BossThrows);
            else Warm("prefabs/ui/final-slider", 1);
        }

        int ambushes = level.GetComponentsInChildren<EnemySpawner>().Count;
        Warm("particles/portal", ambushes);
        Warm("characters/enemy-2", ambushes);

        Warm("prefabs/ui/progression-panel", 1);
        int keys = level.GetComponentsInChildren<CollectibleKey>().Count;
        if ((DataManager.instance?.collectedKey ?? 0) + keys >= 3)
        {
            // Its claim's coins come with it.
            Warm("prefabs/ui/_chest-prize-panel/chest-prize-panel", 1);
        }
    }

    // The scene's first-use work waits for the frame's first per-frame calls, still the level's build frame: by then every
    // start of the build has run, the arena's (its boss, chest, doors and zones, made a start pass after this one) too.
    protected override void Update()
    {
        GameObject.Scene.PrepareAhead();
        Enabled = false;
    }

    private static GameObjectTemplate? Warm(string path, int count)
    {
        if (count <= 0 || Resources.Load(path) is not { } template) return null;
        template.Warm(count);
        return template;
    }
}
