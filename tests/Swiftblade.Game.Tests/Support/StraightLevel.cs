using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Support;

/// <summary>
/// The level the scene fixtures play: two straight paths along +z (left at x -1, right at x +1, raised by
/// <c>rightHeight</c>), <c>length</c> long, ending in an arena whose player point lies at the paths' end and whose boss
/// point (unless left out) stands 11 units further, facing back. The arena has no doors unless the caller adds them.
/// </summary>
public static class StraightLevel
{
    public const float BossDistance = 11f;

    public static GameObject Build(float length, ElementBehaviour element, FightType fight = FightType.Standart, float rightHeight = 0f, int markers = 4, bool bossPoint = true)
    {
        var root = new GameObject("level");
        var container = root.AddComponent<LevelContainer>();
        container.elementBehaviour = element;
        container.fightType = fight;

        var generator = new GameObject("platforms", root.Transform);
        generator.AddComponent<PlatformGenerator>();
        var segment = new GameObject("segment-0", generator.Transform);
        var left = new GameObject("left", segment.Transform);
        var right = new GameObject("right", segment.Transform);
        for (int i = 0; i < markers; i++)
        {
            float z = length * i / markers;
            new GameObject("l" + i, left.Transform).Transform.Position = new Vector3(-1f, 0f, z);
            new GameObject("r" + i, right.Transform).Transform.Position = new Vector3(1f, rightHeight, z);
        }

        var arenaObject = new GameObject("arena", root.Transform);
        arenaObject.Transform.Position = new Vector3(0f, 0f, length);
        var arena = arenaObject.AddComponent<FightArea>();
        arena.wallCount = 0;
        arena.playerPoint = new GameObject("player-point", arenaObject.Transform).Transform;
        if (!bossPoint) return root;
        var boss = new GameObject("boss-point", arenaObject.Transform);
        boss.Transform.LocalPosition = new Vector3(0f, 0f, BossDistance);
        boss.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        arena.bossPoint = boss.Transform;
        return root;
    }
}
