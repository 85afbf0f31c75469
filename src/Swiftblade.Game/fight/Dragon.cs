using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// The element dragon of the finishing blow: flies at the boss by its "attack" animation and, on reaching it, decides how
/// far along the multiplier runway the boss is thrown (gauge fill times throw power).
/// </summary>
public sealed class Dragon : Component
{
    public DragonColorSet water;
    public DragonColorSet fire;
    public DragonColorSet lightning;
    public DragonColorSet soil;

    private Animator? animator;
    private Renderer? rend;
    private DragonColorSet current;

    /// <summary>The colours the element sets on the dragon's own material when it wakes.</summary>
    public const string MainColor = "_MainColor", PatternColor = "_PatternColor", EmissionColor = "_EmissionColor";

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        rend = GetComponentInChildren<Renderer>();

        current = (LevelManager.instance?.level?.elementBehaviour ?? ElementBehaviour.None) switch
        {
            ElementBehaviour.Water => water,
            ElementBehaviour.Fire => fire,
            ElementBehaviour.Lightning => lightning,
            ElementBehaviour.Earth => soil,
            _ => default,
        };

        if (rend is null) return;
        var material = rend.Material;
        material.SetColor(MainColor, current.mainColor);
        material.SetColor(PatternColor, current.patternColor);
        material.SetColor(EmissionColor, current.emissionColor);
        // The lit shader draws its main colour from the base colour. Without an element set the template's own colour stays,
        // so the dragon does not vanish.
        if (current.mainColor.A > 0f) material.SetColor(Material.BaseColor, current.mainColor);
    }

    public void Attack()
    {
        animator?.SetTrigger("attack");
        Destroy(GameObject, 5f);
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    protected override void OnTriggerStay(Collider other) => OnContact(other);

    private void OnContact(Collider other)
    {
        if (other.IsDestroyed || other.GetComponent<EnemyController>() is not { } boss) return;
        // The trigger volume goes with the first contact, so the boss is thrown once.
        var volume = GetComponentInChildren<Collider>();
        if (volume is null || volume.IsDestroyed) return;
        Destroy(volume);
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = true;

        var target = ZoneFor(ThrowPower(), LevelManager.instance?.player?.throwRate ?? 0f);
        var container = LevelManager.instance?.level?.fightArea?.multiplierContainer;
        var targetPos = boss.Transform.Position;
        if (container is not null && container.ChildCount > 0)
            targetPos = container.GetChild(Math.Min(target, container.ChildCount - 1)).Position;

        LevelManager.instance?.onPushedEnemy.Invoke();
        boss.Push(targetPos);
        if (animator is not null) animator.Speed = 3f;
    }

    /// <summary>The throw-power upgrade's value at the player's level.</summary>
    private static float ThrowPower()
    {
        var costs = GameManager.instance?.throwPowerCosts;
        if (costs is null || costs.Length == 0) return 1f;
        int level = DataManager.instance?.throwPowerLevel ?? 1;
        return costs[Math.Clamp(level - 1, 0, costs.Length - 1)].Y;
    }

    /// <summary>Zone index for throw power <paramref name="p"/> and gauge fill <paramref name="r"/> (0 to 1): never past the zone labelled truncate(p).</summary>
    internal static int ZoneFor(float p, float r)
    {
        int zone = (int)(p * r);
        int last = (int)p - 1;
        if (zone > last) zone = last;
        return zone < 0 ? 0 : zone;
    }
}
