using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

// The runner's share of the final fight, from the end of the track to the level's result.
public sealed partial class PlayerController
{
    private const float ArriveSeconds = 0.3f;

    private void OnReachEnd()
    {
        var lm = LevelManager.instance;
        var level = lm?.level;
        var arena = level?.fightArea;

        if (arena?.playerPoint is { } point)
        {
            Transform.TweenPosition(point.Position, ArriveSeconds);
            Transform.TweenRotation(point.Rotation, ArriveSeconds);
            if (camTarget is not null && !camTarget.IsDestroyed)
            {
                camTarget.TweenPosition(point.Position, ArriveSeconds);
                camTarget.TweenRotation(point.Rotation, ArriveSeconds);
            }
        }

        // The camera and, in a dodge level, the boss react before the ending is chosen.
        lm?.onFightArena.Invoke();

        if (element == ElementBehaviour.Chest)
        {
            animator?.SetTrigger("idle");
            HideGauge();
            if (level is not null) level.fightType = FightType.Dodge;
            arena?.chest?.Open();
        }
        else if (level?.fightType == FightType.Dodge)
        {
            HideGauge();
            animator?.SetTrigger("flat-idle");
            if (GetComponent<PlayerDodgeController>() is { } lean) lean.Enabled = true;
            else AddComponent<PlayerDodgeController>();
        }
        else
        {
            animator?.SetTrigger("idle");
            UIManager.instance?.GetSlider(sliderComplete);
        }
    }

    // The fight's callbacks, made with the runner (with the level): reaching the arena and the finishing blow allocate none.
    private readonly Action<bool> sliderComplete;
    private readonly Func<float> recenterGetter;
    private readonly Action<float> recenterSetter;
    private readonly Action recenter;
    private readonly Action finalAttack;
    private float recenterValue;

    public PlayerController()
    {
        sliderComplete = OnSliderComplete;
        recenterGetter = () => recenterValue;
        recenterSetter = v => recenterValue = v;
        recenter = () => ReCenter(recenterValue);
        finalAttack = FinalAttack;
    }

    private void OnSliderComplete(bool success)
    {
        if (success) OnSliderSuccess();
        else OnSliderFail();
    }

    /// <summary>The finishing blow: back onto the path's centre line, then the attack whose event summons the dragon.</summary>
    public void OnSliderSuccess()
    {
        recenterValue = currentOffset;
        Tween.To(recenterGetter, recenterSetter, 0f, 0.3f)
            .SetTarget(this)
            .OnUpdate(recenter)
            .OnComplete(finalAttack);
    }

    private void FinalAttack()
    {
        animator?.SetTrigger("final-attack");
        HideGauge();
        Transform.TweenPositionZ(Transform.Position.Z + 3f, 1.5f).SetEase(Ease.Linear);
    }

    private void ReCenter(float offset)
    {
        currentOffset = offset;
        if (currentSpline is null) return;
        var sample = currentSpline.SampleAtDistance(distance);
        var goal = sample.Position + sample.Right * currentOffset;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Mathx.Clamp01(Time.DeltaTime * 10f));
    }

    private void OnSliderFail() => LevelManager.instance?.level?.fightArea?.enemy?.Attack();

    // Animation event of the runner's "final-attack": the moment of the blow.
    private void OnAttackDragon()
    {
        if (attackedDragon) return;
        attackedDragon = true;

        var p = Transform.Position;
        var f = Transform.Forward;
        var u = Transform.Up;
        if (Resources.Load("prefabs/dragon") is not { } template) return;
        var copy = Instantiate(template);
        dragon = copy.GetComponent<Dragon>();
        copy.Transform.Position = p + 2f * f - 2f * u;
        copy.Transform.Forward = f;
        dragon?.Attack();
    }

    // Animation event of the same clip; kept so the event finds its receiver.
    private void OnAttackEnd() { }

    /// <summary>The boss's killing blow has landed; the boss ends the level itself.</summary>
    public void OnAttackEnded() => animator?.SetTrigger("defeat");

    /// <summary>Hit by an arena projectile: the level is lost.</summary>
    public void Defeat()
    {
        // A second projectile finds him already down: he falls once.
        if (defeated) return;
        defeated = true;
        animator?.SetTrigger("defeat");
        LevelManager.instance?.Fail();
    }

    /// <summary>One counted tap of the final slider.</summary>
    public void SliceSword()
    {
        animator?.SetTrigger("attack-fast");
        if (Resources.Load("particles/sword-slash") is { } slash)
        {
            var fx = Instantiate(slash);
            fx.Transform.Position = Transform.Position;
        }
        CameraManager.instance?.Shake(0.1f, 0.1f);
        Haptic.Medium();
    }

    private void HideGauge()
    {
        if (ui is not null && !ui.IsDestroyed) ui.GameObject.SetActive(false);
    }
}
