using System.Numerics;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Track;

/// <summary>
/// The seven pick-ups under "prefabs/collectibles/...": a root carrying the kind's component and one visual as child 0 (the
/// idle animation and the trigger volume act on it). Also the three placeholder markers a level may place.
/// </summary>
internal static class CollectibleTemplates
{
    private static readonly Vector3 Floating = new(0f, 1f, 0f);

    public static void Register()
    {
        Resources.RegisterTemplate("prefabs/collectibles/water", () => Build<CollectibleWater>("water", TrackMeshes.Drop, Floating, glow: true, TrackMeshes.FarDrop));
        Resources.RegisterTemplate("prefabs/collectibles/fire", () => BuildMorphing<CollectibleFire>("fire", TrackMeshes.Flame, TrackMeshes.FarFlame));
        Resources.RegisterTemplate("prefabs/collectibles/lightning", () => Build<CollectibleLightning>("lightning", TrackMeshes.Bolt, Floating, glow: true));
        Resources.RegisterTemplate("prefabs/collectibles/earth", () => BuildMorphing<CollectibleSoil>("earth", TrackMeshes.Rock, far: null));
        Resources.RegisterTemplate("prefabs/collectibles/gold", () => Build<CollectibleGold>("gold", TrackMeshes.Coin, Vector3.Zero, glow: true, TrackMeshes.FarCoin));
        Resources.RegisterTemplate("prefabs/collectibles/key", () => Build<CollectibleKey>("key", TrackMeshes.Key, Vector3.Zero, glow: true));
        Resources.RegisterTemplate("prefabs/collectibles/chest", () => Build<CollectibleChest>("chest", TrackMeshes.Chest, Vector3.Zero, glow: false));

        // Markers for level builders: each turns into the fitting pick-up when created.
        Resources.RegisterTemplate("prefabs/collectibles/marker-gold", () => Marker(gold: true, key: false));
        Resources.RegisterTemplate("prefabs/collectibles/marker-key", () => Marker(gold: false, key: true));
        Resources.RegisterTemplate("prefabs/collectibles/marker-orb", () => Marker(gold: false, key: false));
    }

    private static GameObject Build<T>(string name, Mesh mesh, Vector3 visualAt, bool glow, Mesh? far = null) where T : CollectibleBase, new()
    {
        var root = new GameObject("collectible-" + name);
        root.AddComponent<T>();
        var visual = new GameObject("visual", root.Transform);
        visual.Transform.LocalPosition = visualAt;
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = glow ? TrackPalette.Glow : TrackPalette.Lit;
        r.CastShadow = true;
        // The pick-up floats; its shadow lies on the track below.
        r.ShadowAnchor = root.Transform;
        SetFar(r, far);
        return root;
    }

    /// <summary>Fire and earth orbs idle by blend shapes, so their visual is a skinned mesh.</summary>
    private static GameObject BuildMorphing<T>(string name, Mesh mesh, Mesh? far) where T : CollectibleBase, new()
    {
        var root = new GameObject("collectible-" + name);
        root.AddComponent<T>();
        var visual = new GameObject("visual", root.Transform);
        visual.Transform.LocalPosition = Floating;
        var r = visual.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = TrackPalette.Glow;
        r.CastShadow = true;
        r.ShadowAnchor = root.Transform;
        SetFar(r, far);
        return root;
    }

    /// <summary>The earth orb's rock is low already (three twenty-sided lumps), so it has none.</summary>
    private static void SetFar(Renderer r, Mesh? far)
    {
        if (far is null) return;
        r.FarMesh = far;
        r.FarDistance = Ambience.FogStart;
    }

    private static GameObject Marker(bool gold, bool key)
    {
        var go = new GameObject(gold ? "marker-gold" : key ? "marker-key" : "marker-orb");
        var marker = go.AddComponent<Collectible>();
        marker.isGold = gold;
        marker.isKey = key;
        return go;
    }
}
