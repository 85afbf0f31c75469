using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

/// <summary>
/// "characters/boss-1" (a horned brute in iron) and "characters/boss-2" (a masked warlord in violet): humanoid skeletons
/// with one skinned body each (<see cref="BossBody"/>), a ragdoll, a drag joint at the hips and an <see cref="EnemyController"/>.
/// </summary>
internal static partial class BossTemplates
{
    public static readonly BossLook Brute = new()
    {
        Name = "boss-1",
        Skin = new Color(0.72f, 0.24f, 0.2f),
        Armour = new Color(0.24f, 0.25f, 0.3f),
        Trim = FightPalette.GoldDark,
        Eyes = new Color(1f, 0.9f, 0.3f),
        Bulk = 1.35f,
        Horns = true,
    };

    public static readonly BossLook Warlord = new()
    {
        Name = "boss-2",
        Skin = new Color(0.55f, 0.48f, 0.62f),
        Armour = new Color(0.3f, 0.14f, 0.42f),
        Trim = new Color(0.85f, 0.85f, 0.9f),
        Eyes = new Color(1f, 0.25f, 0.3f),
        Bulk = 1.1f,
        Crest = true,
        Mask = true,
    };

    public static void Register()
    {
        Resources.RegisterTemplate("characters/boss-1", () => Build(Brute));
        Resources.RegisterTemplate("characters/boss-2", () => Build(Warlord));
    }

    /// <summary>Finds a bone by name anywhere below <paramref name="t"/> (depth first).</summary>
    internal static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }
}
