using System.Numerics;
using Swiftblade.Content.Heroes;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using static Swiftblade.Content.Rig.HumanoidSkeleton;

namespace Swiftblade.Game.Tests.Content;

/// <summary>
/// The characters' bodies are one skinned mesh each whose joints share their vertices between the bones on either side, so
/// elbows, knees and the spine bend instead of creasing; their shadows lie on the ground they stand on.
/// </summary>
[Collection("Scene")]
public sealed class CharacterBodyTests
{
    public static TheoryData<string> Humanoids()
    {
        var data = new TheoryData<string>("characters/boss-1", "characters/boss-2", "characters/enemy-2");
        foreach (var look in HeroTemplates.Looks) data.Add("characters/main-character-" + look.Prefab);
        return data;
    }

    private static (GameObject Root, SkinnedMeshRenderer Body) Make(LevelSceneFixture level, string template)
    {
        var root = EngineObject.Instantiate(Resources.Load(template)!);
        level.Frames(1);
        // The body is the skinned mesh with the most vertices (a character may carry small skinned extras).
        var body = root.GetComponentsInChildren<SkinnedMeshRenderer>().MaxBy(s => s.SharedMesh?.VertexCount ?? 0);
        Assert.NotNull(body);
        return (root, body);
    }

    /// <summary>
    /// How many vertices bend between <paramref name="bone"/> and what it hangs from: turned 60 degrees, a vertex that
    /// follows the bone alone moves all the way with it, one on its parent not at all, and a blended one part of the way
    /// (its share of the bone). Counts those that move between a tenth and nine tenths of the way.
    /// </summary>
    private static int Bending(SkinnedMeshRenderer body, Transform bone)
    {
        var toWorld = body.Transform.LocalToWorld;
        var rest = body.DrawMesh!.Positions.Select(p => Vector3.Transform(p, toWorld)).ToArray();
        var before = bone.LocalToWorld;
        bone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f) * bone.LocalRotation;
        Matrix4x4.Invert(before, out var undo);
        var follow = undo * bone.LocalToWorld;
        var bent = body.DrawMesh!.Positions;
        int bending = 0;
        for (int v = 0; v < rest.Length; v++)
        {
            float all = Vector3.Distance(Vector3.Transform(rest[v], follow), rest[v]);
            if (all < 0.01f) continue;
            float moved = Vector3.Distance(Vector3.Transform(bent[v], toWorld), rest[v]) / all;
            if (moved > 0.1f && moved < 0.9f) bending++;
        }
        return bending;
    }

    private static void AssertWeightsAreWhole(SkinnedMeshRenderer body)
    {
        for (int v = 0; v < body.SharedMesh!.VertexCount; v++)
        {
            var w = body.GetBoneWeight(v);
            Assert.InRange(w.Influences, 1, 4);
            Assert.InRange(w.Sum, 0.999f, 1.001f);
        }
    }

    [Theory]
    [MemberData(nameof(Humanoids))]
    public void HumanoidBody_SharesVerticesAcrossElbowsKneesAndSpine_AndCastsItsShadowFromTheRoot(string template)
    {
        using var level = new LevelSceneFixture(1);
        var (root, body) = Make(level, template);
        AssertWeightsAreWhole(body);

        (string Upper, string Lower)[] joints =
        [
            (LeftArm, LeftForeArm), (RightArm, RightForeArm), (LeftUpLeg, LeftLeg), (RightUpLeg, RightLeg), (Spine1, Spine2),
        ];
        foreach (var (upper, lower) in joints)
        {
            int shared = Bending(body, root.Transform.Find(lower)!);
            Assert.True(shared >= 6, $"{template}: only {shared} vertices bend between {upper[(upper.LastIndexOf('/') + 1)..]} and {lower[(lower.LastIndexOf('/') + 1)..]}");
        }

        Assert.True(body.CastShadow);
        Assert.Same(root.Transform, body.ShadowAnchor);
    }

    [Theory]
    [InlineData("head")]
    [InlineData("wing-l")]
    [InlineData("wing-r")]
    [InlineData("tail")]
    [InlineData("tail/tail-tip")]
    public void Dragon_JoinsEachMovingPartToWhatItGrowsFrom_WithBlendedVertices(string part)
    {
        using var level = new LevelSceneFixture(1);
        var (root, body) = Make(level, "prefabs/dragon");
        AssertWeightsAreWhole(body);
        var torso = root.Transform.Find("body")!;
        var bone = torso.Find(part)!;
        Assert.True(Bending(body, bone) >= 3, $"the dragon's {part} is not blended into {bone.Parent!.GameObject.Name}");
    }
}
