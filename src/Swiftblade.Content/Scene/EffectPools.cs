using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Scene;

/// <summary>Fills the pools of the one-shot effects a level shows, so their first copies in play allocate nothing.</summary>
internal static class EffectPools
{
    /// <summary>Paths with the copies that may be alive at once in ordinary play.</summary>
    private static readonly (string Path, int Count)[] Effects =
    [
        ("particles/sword-slash", 12),
        ("particles/obstacle", 3),
        ("particles/door-explosion", 3),
        ("particles/chest-open", 1),
        ("particles/_collectible/collectible-water", 3),
        ("particles/_collectible/collectible-fire", 3),
        ("particles/_collectible/collectible-lightning", 3),
        ("particles/_collectible/collectible-earth", 3),
        ("particles/_collectible/collectible-gold", 6),
        ("particles/_collectible/collectible-key", 1),
        ("particles/_collectible/collectible-chest", 3),
    ];

    public static void Warm()
    {
        for (int i = 0; i < Effects.Length; i++)
            if (Resources.Load(Effects[i].Path) is { Poolable: true } template) template.Warm(Effects[i].Count);
    }
}
