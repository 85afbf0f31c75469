namespace Swiftblade.Engine.Physics;

internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>Two overlapping colliders, the earlier-registered one first, or a notification about them.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public TriggerPhase Phase;

    public TriggerPair(Collider a, Collider b, TriggerPhase phase = TriggerPhase.Stay)
    {
        A = a;
        B = b;
        Phase = phase;
    }

    public readonly int CompareTo(in TriggerPair o)
    {
        int c = A.Serial.CompareTo(o.A.Serial);
        return c != 0 ? c : B.Serial.CompareTo(o.B.Serial);
    }
}
