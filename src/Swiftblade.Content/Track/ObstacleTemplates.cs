using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Track;

/// <summary>
/// The five obstacle kinds under "prefabs/obstacles/obstacle-N", each one lane wide, centred on its origin. The moving
/// part carries the obstacle's collider, and it is the first collider in the hierarchy (the sensor of kind 5 comes later).
/// </summary>
internal static class ObstacleTemplates
{
    public static void Register()
    {
        Resources.RegisterTemplate("prefabs/obstacles/obstacle-1", Pendulum);
        Resources.RegisterTemplate("prefabs/obstacles/obstacle-2", Spinner);
        Resources.RegisterTemplate("prefabs/obstacles/obstacle-3", Saw);
        Resources.RegisterTemplate("prefabs/obstacles/obstacle-4", SpikeBall);
        Resources.RegisterTemplate("prefabs/obstacles/obstacle-5", Barrier);
    }

    /// <summary>A drawn part; only moving parts cast a shadow (a frame's would darken the whole lane), onto the ground the
    /// obstacle stands on.</summary>
    private static GameObject Part(string name, Transform parent, Mesh mesh, Vector3 position, bool shadow = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = TrackPalette.Lit;
        r.CastShadow = shadow;
        var standing = parent;
        while (standing.Parent is not null) standing = standing.Parent;
        r.ShadowAnchor = standing;
        return go;
    }

    private static void Volume(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>An axe swinging across the lane under a striped gate.</summary>
    private static GameObject Pendulum()
    {
        var root = new GameObject("obstacle-1");
        var o = root.AddComponent<Obstacle1>();
        Part("frame", root.Transform, HazardMeshes.PendulumFrame, Vector3.Zero);
        var pivot = new GameObject("pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        var arm = Part("arm", pivot.Transform, HazardMeshes.PendulumArm, Vector3.Zero, shadow: true);
        // The blade stays within its own lane: 2.5 x sin 30 + half its width < 1.95.
        Volume(arm, new Vector3(0f, -2.7f, 0f), new Vector3(1.1f, 0.8f, 0.4f));
        o.obstacle = pivot.Transform;
        o.targetRot = new Vector3(0f, 0f, 30f);
        return root;
    }

    /// <summary>A bladed bar turning steadily at knee height.</summary>
    private static GameObject Spinner()
    {
        var root = new GameObject("obstacle-2");
        var o = root.AddComponent<Obstacle2>();
        Part("hub", root.Transform, HazardMeshes.SpinnerHub, Vector3.Zero);
        var arm = Part("arm", root.Transform, HazardMeshes.SpinnerArm, Vector3.Zero);
        Volume(arm, new Vector3(0f, 0.75f, 0f), new Vector3(3.1f, 0.5f, 0.4f));
        o.obstacle = arm.Transform;
        return root;
    }

    /// <summary>A flat saw disc sweeping a full turn each way.</summary>
    private static GameObject Saw()
    {
        var root = new GameObject("obstacle-3");
        var o = root.AddComponent<Obstacle3>();
        Part("post", root.Transform, HazardMeshes.SawPost, Vector3.Zero);
        var saw = Part("saw", root.Transform, HazardMeshes.Saw, Vector3.Zero, shadow: true);
        Volume(saw, new Vector3(0f, 0.6f, 0f), new Vector3(2.2f, 0.4f, 2.2f));
        o.obstacle = saw.Transform;
        return root;
    }

    /// <summary>A spiked ball spinning on a rail, rolling from one edge of the lane to the other.</summary>
    private static GameObject SpikeBall()
    {
        var root = new GameObject("obstacle-4");
        var o = root.AddComponent<Obstacle4>();
        Part("rail", root.Transform, HazardMeshes.SpikeBase, Vector3.Zero);
        var ball = Part("ball", root.Transform, HazardMeshes.SpikeBall, new Vector3(1.1f, 0f, 0f), shadow: true);
        Volume(ball, new Vector3(0f, 0.8f, 0f), new Vector3(1.1f, 1.1f, 1.1f));
        o.obstacle = ball.Transform;
        return root;
    }

    /// <summary>A spiked barrier held up beside the lane that drops across it when the runner steps on the plate ahead.</summary>
    private static GameObject Barrier()
    {
        var root = new GameObject("obstacle-5");
        var o = root.AddComponent<Obstacle5>();
        Part("post", root.Transform, HazardMeshes.BarrierPost, new Vector3(-1.35f, 0f, 0f));
        var hinge = new GameObject("hinge", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(-1.35f, 1.1f, 0f);
        hinge.Transform.LocalRotation = Mathx.Euler(0f, 0f, 80f);
        var bar = Part("bar", hinge.Transform, HazardMeshes.Barrier, Vector3.Zero);
        Volume(bar, new Vector3(1.3f, 0f, -0.1f), new Vector3(2.6f, 0.4f, 0.5f));
        o.obstacle = hinge.Transform;
        o.target = Vector3.Zero;

        // The plate lies one second of running ahead of the barrier.
        var sensorObject = new GameObject("sensor", root.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0f, -7.5f);
        var sensor = sensorObject.AddComponent<Obstacle5Sensor>();
        Volume(sensorObject, new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 1.6f));
        Part("rim", sensorObject.Transform, HazardMeshes.PlateRim, Vector3.Zero);
        sensor.button = Part("plate", sensorObject.Transform, HazardMeshes.Plate, Vector3.Zero).Transform;
        sensor.target = -0.07f;
        return root;
    }
}
