/*
 * Turns one item of a placement into scene objects under the given parent, at a position the
 * caller has worked out. Place switches on the kind: markers and ambush spawners are built in
 * code, while the finish flag and obstacles are instantiated from prefab templates. Obstacle then
 * copies the placement's settings onto the components it finds. An unknown kind, or a prefab for
 * which Load returns null, places nothing and raises no error here.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>Places one item of a level file's placement: collectible markers, obstacles, ambush spawners, the finish flag, props.</summary>
public static class TrackObjects
{
    public const string ObstaclePrefix = "prefabs/obstacles/obstacle-";
    public const string FinishFlagPath = "prefabs/finish-flag";

    public static void Place(LevelData data, PlacementData p, int indexInRow, Vector3 position, ElementBehaviour element, Transform parent)
    {
        switch (p.Kind)
        {
            case LevelTerms.Gold:
                Marker(parent, position, isGold: true, isKey: false);
                break;
            case LevelTerms.Key:
                Marker(parent, position, isGold: false, isKey: true);
                break;
            case LevelTerms.Orb:
            case LevelTerms.ChestPickup:
                // In a Chest level an element marker becomes a chest pick-up by itself.
                Marker(parent, position, isGold: false, isKey: false);
                break;
            case LevelTerms.Ambush:
                var spawner = new GameObject("ambush", parent);
                spawner.Transform.Position = position;
                var s = spawner.AddComponent<EnemySpawner>();
                s.spawnDistance = p.SpawnDistance;
                s.damageDistance = p.DamageDistance;
                break;
            case LevelTerms.FinishFlag:
                // The arena camera sits well behind the runner: the gate stands far enough back not to come between them.
                float latest = LevelLayout.Arena(data).PlayerPoint.Z - 18f;
                // With the player's point at z = 200 the limit is 182: a flag at 190 moves back to
                // 182, one at 170 stays. A moved flag sits on its lane's path point and loses the
                // placement's offset and height.
                if (position.Z > latest) position = LevelLayout.PathPoint(data, p.Lane, latest);
                if (Resources.Load(FinishFlagPath) is { } flag) Instantiate(flag, parent, position);
                break;
            case LevelTerms.Scenery:
                // Scenery.Build draws these into its own merged mesh.
                break;
            default:
                if (LevelTerms.IsObstacle(p.Kind)) Obstacle(data, p, position, parent);
                break;
        }
    }

    private static GameObject Instantiate(GameObjectTemplate template, Transform parent, Vector3 position)
    {
        var go = template.Instantiate(parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// With both flags false the marker is an orb; chest pick-ups take this route too.
    /// </summary>
    private static void Marker(Transform parent, Vector3 position, bool isGold, bool isKey)
    {
        // Level contents are templates: every creation call waits until the whole copy exists, so the fields are set in time.
        var go = new GameObject(isGold ? "gold" : isKey ? "key" : "orb", parent);
        go.Transform.Position = position;
        var marker = go.AddComponent<Collectible>();
        marker.isGold = isGold;
        marker.isKey = isKey;
    }

    private static void Obstacle(LevelData data, PlacementData p, Vector3 position, Transform parent)
    {
        // The digits after the prefix choose the prefab: "obstacle3" loads
        // "prefabs/obstacles/obstacle-3".
        string number = p.Kind.Substring("obstacle".Length);
        if (Resources.Load(ObstaclePrefix + number) is not { } template) return;
        var go = template.Instantiate(parent);
        go.Transform.Position = position;
        // The placement's default of 1 overwrites the prefab's damage even when the file leaves
        // the field out.
        if (go.GetComponent<ObstacleBase>() is { } obstacle) obstacle.damageAmount = p.DamageAmount;
        switch (go.GetComponent<ObstacleBase>())
        {
            // A missing array keeps the prefab's own rotation, but one without exactly three
            // numbers becomes a zero rotation.
            case Obstacle1 o1 when p.TargetRot is not null:
                o1.targetRot = p.TargetRotation;
                break;
            case Obstacle4 o4 when o4.obstacle is { } slider:
                slider.LocalPosition = slider.LocalPosition with { X = p.Slide };
                break;
            case Obstacle5 o5:
                if (p.Target is not null) o5.target = p.TargetEuler;
                if (go.GetComponentInChildren<Obstacle5Sensor>() is { } sensor)
                {
                    // Set after the obstacle itself has been moved, because moving the parent
                    // later would carry the plate along.
                    sensor.Transform.Position = LevelLayout.SensorPosition(data, p);
                    sensor.target = p.SensorTarget;
                }
                break;
        }
    }
}
