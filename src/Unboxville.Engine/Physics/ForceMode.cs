namespace Unboxville.Engine;

/// <summary>How AddForce changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over the physics step, divided by mass.</summary>
    Force = 0,
    /// <summary>An instant push, divided by mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration over the physics step, whatever the mass.</summary>
    Acceleration = 5,
}
