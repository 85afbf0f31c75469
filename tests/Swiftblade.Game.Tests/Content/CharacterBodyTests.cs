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

    private static int Index(SkinnedMeshRenderer body, Transform bone)
    {
        for (int i = 0; i < body.BoneCount; i++)
            if (ReferenceEquals(body.GetBone(i), bone)) return i;
        return -1;
    }

    /// <summary>How many vertices move with both bones, each by a tenth or more.</summary>
    private static int Shared(SkinnedMeshRenderer body, Transform upper, Transform lower)
    {
        int a = Index(body, upper), b = Index(body, lower);
        Assert.True(a >= 0 && b >= 0, $"the body is not bound to {upper.GameObject.Name} and {lower.GameObject.Name}");
        int shared = 0;
        for (int v = 0; v < body.SharedMesh!.VertexCount; v++)
        {
            var w = body.GetBoneWeight(v);
            float wa = 0f, wb = 0f;
            for (int s = 0; s < w.Influences; s++)
            {
                if (w.BoneAt(s) == a) wa = w.WeightAt(s);
                if (w.BoneAt(s) == b) wb = w.WeightAt(s);
            }
            if (wa > 0.1f && wb > 0.1f) shared++;
        }
        return shared;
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
            int shared = Shared(body, root.Transform.Find(upper)!, root.Transform.Find(lower)!);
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
        Assert.True(Shared(body, bone.Parent!, bone) >= 3, $"the dragon's {part} is not blended into {bone.Parent!.GameObject.Name}");
    }
}
