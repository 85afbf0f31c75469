using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

/// <summary>
/// An ambush of the level content: opens a portal when the runner comes within <see cref="spawnDistance"/>, lets an enemy
/// out once it has grown, and raises the level's middle attack when runner and enemy are <see cref="damageDistance"/> apart.
/// </summary>
public sealed class EnemySpawner : Component
{
    private static readonly Vector3 PortalScale = new(3f, 2f, 2f);
    private static readonly Vector3 PortalPosition = new(0f, 2.5f, 0f);
    private static readonly Vector3 PortalAngles = new(0f, 90f, 90f);
    private static readonly Vector3 EnemyScale = new(1.25f, 1.25f, 1.25f);
    private static readonly Vector3 EnemyBehind = new(0f, 0f, 2f);

    /// <summary>World units, straight line between runner and spawner.</summary>
    public float spawnDistance = 60f;
    /// <summary>World units, straight line between runner and enemy.</summary>
    public float damageDistance = 10f;

    private bool enemySpawned;
    private bool gettedDamage;
    private Enemy2Controller? enemy;
    // Made with the spawner (with the level): opening the portal allocates no callback.
    private readonly Action releaseEnemy;

    public EnemySpawner() => releaseEnemy = ReleaseEnemy;

    private PlayerController? pc => LevelManager.instance?.player;
    private float distance => Vector3.Distance(pc!.Transform.Position, Transform.Position);
    private float distance2 => Vector3.Distance(pc!.Transform.Position, enemy!.Transform.Position);

    protected override void Update()
    {
        if (EngineObject.IsNullOrDestroyed(pc)) return;
        if (!enemySpawned)
        {
            if (distance <= spawnDistance) SpawnEnemy();
            return;
        }
        if (!EngineObject.IsNullOrDestroyed(enemy) && !gettedDamage && distance2 <= damageDistance) GetDamage();
    }

    private void SpawnEnemy()
    {
        enemySpawned = true;
        if (Resources.Load("particles/portal") is not { } portalTemplate)
        {
            ReleaseEnemy();
            return;
        }
        var portal = Instantiate(portalTemplate, Transform).Transform;
        portal.LocalScale = Vector3.Zero;
        portal.LocalPosition = PortalPosition;
        portal.LocalEulerAngles = PortalAngles;
        portal.TweenScale(PortalScale, 1.5f).SetEase(Ease.OutBack).OnComplete(releaseEnemy);
    }

    private void ReleaseEnemy()
    {
        if (IsDestroyed || Resources.Load("characters/enemy-2") is not { } template) return;
        var copy = Instantiate(template);
        enemy = copy.GetComponent<Enemy2Controller>();
        copy.Transform.LocalScale = EnemyScale;
        copy.Transform.Position = Transform.Position - EnemyBehind;
    }

    private void GetDamage()
    {
        gettedDamage = true;
        LevelManager.instance!.onMiddleAttack.Invoke();
    }
}
