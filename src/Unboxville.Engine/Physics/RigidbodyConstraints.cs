/*
 * Gives each axis lock its own bit, which Rigidbody turns into a 0 or 1 factor on a dynamic body's
 * movement or spin.
 */
namespace Unboxville.Engine;

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>
    /// Equals 14 | 112 = 126; MoveRotation still turns the body, as it bypasses the rotation mask.
    /// </summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
