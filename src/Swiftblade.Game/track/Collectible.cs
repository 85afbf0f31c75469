using Swiftblade.Engine.Scenes;

/// <summary>
/// A placeholder the level content puts on the track: when created it swaps itself for the gold, key or element orb
/// template that fits the level.
/// </summary>
public sealed class Collectible : Component
{
    public bool isGold;
    /// <summary>Read only when <see cref="isGold"/> is false.</summary>
    public bool isKey;

    protected override void Awake()
    {
        GameObjectTemplate? template;
        if (isGold) template = Resources.Load("prefabs/collectibles/gold");
        else if (isKey) template = Resources.Load("prefabs/collectibles/key");
        else
        {
            var element = GetComponentInParent<LevelContainer>()?.elementBehaviour ?? ElementBehaviour.None;
            template = OrbPath(element) is { } path ? Resources.Load(path) : null;
            if (template is null)
            {
                Log.Warning("Prefab is null");
                return;
            }
        }
        if (template is null) return;

        var copy = Instantiate(template, Transform.Parent);
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        Destroy(GameObject);
    }

    private static string? OrbPath(ElementBehaviour element) => element switch
    {
        ElementBehaviour.Water => "prefabs/collectibles/water",
        ElementBehaviour.Fire => "prefabs/collectibles/fire",
        ElementBehaviour.Lightning => "prefabs/collectibles/lightning",
        ElementBehaviour.Earth => "prefabs/collectibles/earth",
        ElementBehaviour.Chest => "prefabs/collectibles/chest",
        _ => null,
    };
}
