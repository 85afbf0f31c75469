using System.Reflection;
using System.Runtime.CompilerServices;
using Swiftblade.Content;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Rendering;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

/// <summary>The game's per-run objects (its managers' <c>instance</c>, platform services, switches) live in the run's
/// context: the game assembly keeps nothing in statics but constant tables.</summary>
public sealed class StaticStateTests
{
    private static readonly string[] Allowed =
    [
        "TamoTemplate.ChestPrizePanel.SkinIndexLines",
        "TamoTemplate.NumberTexts.Plain",
        "TamoTemplate.NumberTexts.TimesTexts",
        "TamoTemplate.ProgressionPanel.PercentTexts",
        "TamoTemplate.StoredCharacters.Members",
    ];

    [Fact]
    public void Game_KeepsNoRunStateInStatics()
        => Assert.Empty(StaticState.Of(typeof(GameRun).Assembly).Except(Allowed));

    // Content may memo what it builds once and every run shares unchanged (meshes, animator controllers, the dragon's
    // bone indices, the embedded level count); a static of any other kind it sets would be one run's state.
    private static readonly Type[] SharedAssets = [typeof(Mesh), typeof(AnimatorController), typeof(AnimationClip)];

    private static readonly string[] ContentMemos =
    [
        "Swiftblade.Content.Fight.DragonTemplate.vertexBones",
        // Skinned bodies: a mesh with its weights, built once and shared like a mesh.
        "Swiftblade.Content.Fight.DragonTemplate.skinned",
        "Swiftblade.Content.Track.AmbushTemplates.body",
        "Swiftblade.Content.Levels.LevelCatalog.count",
    ];

    [Fact]
    public void Content_SetsNoStaticsButMemosOfSharedAssets()
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var others = typeof(GameContent).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(all).Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Where(f => !SharedAssets.Contains(f.FieldType) && !SharedAssets.Contains(f.FieldType.GetElementType()))
                .Select(f => $"{t.FullName}.{f.Name}"))
            .Except(ContentMemos);
        Assert.Empty(others);
    }
}
