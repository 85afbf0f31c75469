/*
 * Holds the value side of a tween: where its start value comes from, how a moment in a loop
 * becomes a value, and where that value goes. Begin calls Capture, which reads the start through
 * Read and fixes the end, the change and any derived duration; Render and JumpToEnd then call
 * Apply, which computes the eased value and hands it to Write. Apply relies on what Capture
 * stored, so it must not run first. Values travel as Vector4, so Read and Write have to agree on
 * the packing for each property and kind.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tweening;

internal sealed partial class TweenCore
{
    /// <summary>
    /// Read and Write look at this first: a transform property goes through Transform, while
    /// Delegates falls through to Getter and Setter, chosen by Kind.
    /// </summary>
    public TweenProperty Property;

    /// <summary>Component of a vector transform property the tween drives alone (0 x, 1 y, 2 z), or -1 for all.</summary>
    public int Axis = -1;
    /// <summary>
    /// Must be the Func type that matches Kind, with Setter the matching Action, because Read and
    /// Write cast them and a mismatch throws.
    /// </summary>
    public Delegate? Getter;
    public Delegate? Setter;
    public Transform? Transform;
    public Action? Callback;

    /// <summary>The end value as given (an offset when relative); punch and shake keep their strength here.</summary>
    public Vector4 EndInput;

    /// <summary>Punch elasticity, shake randomness (degrees) or jump height.</summary>
    public float ParamF;

    /// <summary>Punch and shake vibrato, or the number of jumps.</summary>
    public int ParamI;

    /// <summary>Speed, for speed-based tweens (the duration is derived when the start value is taken).</summary>
    public float ParamF2;

    // Every value type is packed into a Vector4: floats in x, vectors in xy/xyz, colours and quaternions in xyzw.
    private Vector4 startV, endV, changeV;
    /// <summary>
    /// Half swings of a punch, or straight segments of a shake, in one loop. Capture keeps it at 1
    /// or more, so ShakePoint can divide by it.
    /// </summary>
    private int oscillations;
    private int shakeSegment;
    private Vector3 shakePrev, shakeNext, shakeDir;

    private bool IsRotationProperty => Property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    private void Capture()
    {
        startV = Read();
        switch (Kind)
        {
            case TweenKind.Quaternion:
                {
                    var end = ToQuaternion(EndInput);
                    // The right-hand rotation acts first in this product, so a relative end turns
                    // about the start rotation's own axes.
                    if (Relative) end = ToQuaternion(startV) * end;
                    endV = FromQuaternion(Quaternion.Normalize(end));
                    changeV = Vector4.Zero;
                    break;
                }
            case TweenKind.Punch:
            case TweenKind.Shake:
                // Punch and shake end where they began; their movement is an offset added to
                // startV on each write.
                endV = startV;
                changeV = Vector4.Zero;
                break;
            default:
                // From a start of 2 with an EndInput of 5, a relative tween ends at 7 (change 5)
                // and an absolute one at 5 (change 3).
                endV = Relative ? startV + EndInput : EndInput;
                changeV = endV - startV;
                break;
        }

        // Needs endV and changeV from above. A distance of 10 at speed 4 gives 2.5 seconds; a
        // speed of zero or less gives 0, which Apply treats as already at the end.
        if (SpeedBased)
        {
            float distance = Kind == TweenKind.Quaternion
                ? AngleDegrees(ToQuaternion(startV), ToQuaternion(endV))
                : changeV.Length();
            Duration = ParamF2 > 0f ? distance / ParamF2 : 0f;
        }

        // Comes after the speed step because it uses the final Duration. A vibrato of 10 over 0.5
        // seconds gives 5.
        if (Kind is TweenKind.Punch or TweenKind.Shake)
            oscillations = Math.Max(Kind == TweenKind.Shake ? 2 : 1, (int)MathF.Round(ParamI * MathF.Max(Duration, 0f)));
        if (Kind == TweenKind.Shake)
        {
            shakeSegment = 0;
            shakeDir = Vector3.Zero;
            shakePrev = Vector3.Zero;
            // The path leaves from zero, the resting point, towards point 1.
            shakeNext = ShakePoint(1);
        }
    }

    /// <summary>Writes the value at <paramref name="inLoop"/> seconds into loop <paramref name="loop"/>.</summary>
    private void Apply(int loop, float inLoop)
    {
        float d = EffectiveDuration;
        float raw = d > 0f ? inLoop / d : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
        float e = Easing.Evaluate(Ease, raw);
        // Number of whole changes to add on top of the current one. In loop 2 of an incremental
        // tween with start 0 and change 5, an eased 0.5 gives 0 + 5 * 2.5 = 12.5.
        int shift = cycleOffset * UnitsPerRun + (LoopType == LoopType.Incremental ? loop : 0);
        switch (Kind)
        {
            case TweenKind.Quaternion:
                {
                    var a = ToQuaternion(startV);
                    var b = ToQuaternion(endV);
                    var q = Quaternion.Slerp(a, b, e);
                    if (shift > 0)
                    {
                        // The turn that takes a to b. Repeating it on the left makes each run
                        // begin where the last one ended: with a shift of 1 and e = 0 the result
                        // is b.
                        var step = b * Quaternion.Inverse(a);
                        for (int i = 0; i < shift; i++) q = step * q;
                    }
                    Write(FromQuaternion(Quaternion.Normalize(q)));
                    break;
                }
            case TweenKind.Punch:
                WriteOffset(PunchOffset(e));
                break;
            case TweenKind.Shake:
                WriteOffset(ShakeOffset(e));
                break;
            case TweenKind.Jump:
                {
                    var v = startV + changeV * (shift + e);
                    // Uses raw, not e, so the ease shapes the travel while the hops stay evenly
                    // spaced in time.
                    v.Y += ParamF * Hop(raw, ParamI);
                    Write(v);
                    break;
                }
            case TweenKind.Callback:
            case TweenKind.Sequence:
                break;
            default:
                Write(startV + changeV * (shift + e));
                break;
        }
    }

    /// <summary>Height of the hops at normalized time t, 0 to 1: one parabola per jump, 0 at every landing.</summary>
    private static float Hop(float t, int jumps)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // With 2 jumps, t = 0.25 gives u = 0.5 and the full height of 1; t = 0.5 gives u = 0, a
        // landing.
        float u = t * jumps;
        u -= MathF.Floor(u);
        return 4f * u * (1f - u);
    }

    /// <summary>A swing that fades to nothing at t = 1; the far side of each swing is scaled by the elasticity.</summary>
    private Vector3 PunchOffset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        // With 4 oscillations, t = 0.125 gives a sine of 1 and 0.875 of the strength; t = 0.375
        // gives -1, which an elasticity of 0.5 turns into -0.3125.
        float s = MathF.Sin(t * oscillations * MathF.PI);
        if (s < 0f) s *= ParamF;
        return new Vector3(EndInput.X, EndInput.Y, EndInput.Z) * (s * (1f - t));
    }

    /// <summary>Linear moves between random points drawn as they are reached, shrinking towards the last one, which is zero.</summary>
    private Vector3 ShakeOffset(float t)
    {
        if (t >= 1f) return Vector3.Zero;
        if (t < 0f) t = 0f;
        int n = oscillations;
        float pos = t * n;
        // With 5 segments, t = 0.5 gives position 2.5, halfway from point 2 to point 3. The cap
        // covers t * n rounding up to n.
        int segment = Math.Min((int)pos, n - 1);
        // A long step may cross several segments. Each skipped point is still drawn, since every
        // direction is built from the one before.
        while (shakeSegment < segment)
        {
            shakeSegment++;
            shakePrev = shakeNext;
            shakeNext = ShakePoint(shakeSegment + 1);
        }
        return Vector3.Lerp(shakePrev, shakeNext, Mathx.Clamp01(pos - shakeSegment));
    }

    private Vector3 ShakePoint(int index)
    {
        int n = oscillations;
        if (index >= n) return Vector3.Zero;
        Vector3 dir;
        // A zero shakeDir means no point has been drawn since Capture, so there is nothing to
        // swing back from.
        if (shakeDir == Vector3.Zero) dir = Rng.Effects.OnUnitSphere;
        else
        {
            // Swing back past the centre, turned away from the way it came by up to the randomness.
            var axis = Rng.Effects.OnUnitSphere;
            float angle = Rng.Effects.Range(-ParamF, ParamF) * Mathx.Deg2Rad;
            dir = Vector3.Transform(-shakeDir, Quaternion.CreateFromAxisAngle(axis, angle));
        }
        shakeDir = dir;
        // Of 4 segments, point 1 keeps 0.75 of the strength and point 3 keeps 0.25.
        float fade = 1f - index / (float)n;
        return dir * new Vector3(EndInput.X, EndInput.Y, EndInput.Z) * fade;
    }

    /// <summary>
    /// Offsets from startV rather than from the current value, so successive writes do not add up.
    /// For a rotation the offset is read as Euler angles and turned about the start rotation's own
    /// axes.
    /// </summary>
    private void WriteOffset(Vector3 offset)
    {
        if (IsRotationProperty)
            Write(FromQuaternion(Quaternion.Normalize(ToQuaternion(startV) * Mathx.Euler(offset))));
        else
            Write(startV + new Vector4(offset, 0f));
    }

    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Position: return FromVector3(Transform!.Position);
            case TweenProperty.LocalPosition: return FromVector3(Transform!.LocalPosition);
            case TweenProperty.LocalScale: return FromVector3(Transform!.LocalScale);
            case TweenProperty.Rotation: return FromRotation(Transform!.Rotation);
            case TweenProperty.LocalRotation: return FromRotation(Transform!.LocalRotation);
        }
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2:
                {
                    var v = ((Func<Vector2>)Getter!)();
                    return new Vector4(v.X, v.Y, 0f, 0f);
                }
            case TweenKind.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenKind.Quaternion: return FromQuaternion(((Func<Quaternion>)Getter!)());
            case TweenKind.Color: return ((Func<Color>)Getter!)().ToVector4();
            default: return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.Position:
                // The current value is passed in so that a single-axis tween leaves the other two
                // components as they are now.
                t!.Position = ToVector3(t.Position, v);
                return;
            case TweenProperty.LocalPosition:
                t!.LocalPosition = ToVector3(t.LocalPosition, v);
                return;
            case TweenProperty.LocalScale:
                t!.LocalScale = ToVector3(t.LocalScale, v);
                return;
            case TweenProperty.Rotation:
                t!.Rotation = ToRotation(v);
                return;
            case TweenProperty.LocalRotation:
                t!.LocalRotation = ToRotation(v);
                return;
        }
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Quaternion:
                ((Action<Quaternion>)Setter!)(ToQuaternion(v));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    /// <summary>
    /// A single axis is packed into x whichever axis it is, so the end value of such a tween must
    /// be in EndInput.X too.
    /// </summary>
    private Vector4 FromVector3(Vector3 p)
    {
        if (Axis < 0) return new Vector4(p, 0f);
        return new Vector4(Axis == 0 ? p.X : Axis == 1 ? p.Y : p.Z, 0f, 0f, 0f);
    }

    private Vector3 ToVector3(Vector3 current, Vector4 v)
    {
        if (Axis < 0) return new Vector3(v.X, v.Y, v.Z);
        if (Axis == 0) current.X = v.X;
        else if (Axis == 1) current.Y = v.X;
        else current.Z = v.X;
        return current;
    }

    /// <summary>
    /// The Euler kind interpolates the angles themselves, so it can go the long way round where a
    /// slerp takes the shortest.
    /// </summary>
    private Vector4 FromRotation(Quaternion q) => Kind == TweenKind.Euler ? new Vector4(Mathx.ToEuler(q), 0f) : FromQuaternion(q);

    private Quaternion ToRotation(Vector4 v)
        => Kind == TweenKind.Euler ? Mathx.Euler(new Vector3(v.X, v.Y, v.Z)) : Quaternion.Normalize(ToQuaternion(v));

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value; the cap stops rounding above 1
        // from making Acos return NaN. A dot of about 0.707 gives 2 * 45 = 90 degrees.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }
}
