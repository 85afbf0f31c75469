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
    /// Degrees of lean per unit of horizontal drag, times <see cref="DragStep"/>: a drag of about 200 pixels across the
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

    /// <summary>
    /// The frame step a drag's lean is reckoned with. A drag is a distance, already summed over the frames it took, so
    /// scaling it by the real step as well would make the same drag lean less the higher the display's refresh rate
    /// (a 144 Hz screen 2.4 times less than a 60 Hz one).
    /// </summary>
    public const float DragStep = 1f / 60f;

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
        float dt = Time.DeltaTime;
        // While time stands still (the pause) nothing leans, drag or not.
        float dragStep = dt > 0f ? DragStep : 0f;
        angle = Math.Clamp(angle - drag * precision * dragStep - keys * keyRate * dt, -MaxAngle, MaxAngle);
        hips.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + angle + startAngle);
    }
}
