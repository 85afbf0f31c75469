using System.Numerics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// The dodge lean: the horizontal drag bends the runner's spine sideways, after the animation has posed it. From now on
/// the head, not the body, is what the boss's projectiles can hit.
/// </summary>
public sealed class PlayerDodgeController : Component
{
    /// <summary>Degrees of lean per unit of horizontal drag per second.</summary>
    public float precision = 150f;
    /// <summary>Current lean in degrees, within [-50, 50].</summary>
    public float angle;

    private float startAngle;
    private Transform? hips;

    private const float MaxAngle = 50f;

    protected override void Start()
    {
        hips = Transform.Find("mixamorig:Hips/mixamorig:Spine");
        Transform.Find("mixamorig:Hips/collider")?.GameObject.SetActive(false);
        Transform.Find("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head")?.GameObject.SetActive(true);
        if (hips is not null) startAngle = hips.LocalEulerAngles.Z;
    }

    protected override void LateUpdate()
    {
        if (hips is null || hips.IsDestroyed) return;
        var e = hips.LocalEulerAngles;
        float drag = InputManager.instance?.input.X ?? 0f;
        angle = Math.Clamp(angle - Time.DeltaTime * drag * precision, -MaxAngle, MaxAngle);
        hips.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + angle + startAngle);
    }
}
