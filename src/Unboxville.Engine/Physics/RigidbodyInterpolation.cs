namespace Unboxville.Engine;

/// <summary>How a body's drawn pose follows its physics pose between steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last physics step.</summary>
    None = 0,
    /// <summary>The transform shows a blend of the last two physics poses, by the time since the last step.</summary>
    Interpolate = 1,
}
