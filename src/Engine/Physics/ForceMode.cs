namespace Thicket.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (divided by mass).</summary>
    Force,

    /// <summary>An instant change of momentum (divided by mass).</summary>
    Impulse,

    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
