using System.Numerics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// The dodge lean: the horizontal drag bends the runner's spine sideways, after the animation has posed it. From now on
/// the head, not the body, is what the boss's projectiles can hit.
/// </summary>
public sealed class PlayerDodgeController : Component
{
    /// <summary>
    /// Degrees of lean per unit of horizontal drag per second. At 60 frames a second a drag of about 200 pixels across the
    /// default window (400 canvas units) leans the runner 26 degrees; the throws need about 10 to miss.
    /// </summary>
    public float precision = 400f;
    /// <summary>Degrees of lean per second while a key or the stick is held all the way: a swing from one dodging lean to
    /// the other takes under a second, half the time a throw takes to arrive.</summary>
    public float keyRate = 60f;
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
        var input = InputManager.instance;
        float drag = input?.input.X ?? 0f;
        float keys = input?.keyAxis ?? 0f;
        angle = Math.Clamp(angle - Time.DeltaTime * (drag * precision + keys * keyRate), -MaxAngle, MaxAngle);
        hips.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + angle + startAngle);
    }
}
