namespace Swiftblade.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting during the next physics step.</summary>
    Force,

    /// <summary>A momentary push in newton-seconds; the velocity changes at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity in metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
