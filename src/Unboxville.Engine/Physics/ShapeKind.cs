/*
 * Tells the geometry code which solver and which size fields apply.
 */
namespace Unboxville.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule }
