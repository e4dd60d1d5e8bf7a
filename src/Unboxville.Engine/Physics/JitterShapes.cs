/*
 * Lets one Jitter2 call serve the pairings of box, sphere and capsule. Dispatch picks the support
 * type for shape A, DispatchB picks the one for B, and the operation's Run then calls NarrowPhase
 * with both. The supports describe shapes about their own origin, while Run passes rotation and
 * centre separately from ShapeData. Sweep and penetration leave their results in fields of the
 * operation struct, so it travels by ref and is read after Dispatch returns true.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Unboxville.Engine;

/// <summary>Support maps of our shapes for Jitter2's GJK/MPR routines, plus conversions.</summary>
internal static class JitterShapes
{
    /// <summary>
    /// Components are copied in order with no axis flipped, so positions and normals mean the same
    /// on both sides.
    /// </summary>
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public struct BoxSupport : ISupportMappable
    {
        public JVector half;
        public BoxSupport(Vector3 h) => half = J(h);
        /// <summary>
        /// Returns the corner farthest along d by taking each sign on its own; zero counts as
        /// positive. With half (1, 2, 3), d (-1, 0, 5) gives (-1, 2, 3).
        /// </summary>
        public readonly void SupportMap(in JVector d, out JVector r) =>
            r = new JVector(d.X >= 0 ? half.X : -half.X, d.Y >= 0 ? half.Y : -half.Y, d.Z >= 0 ? half.Z : -half.Z);
        public readonly void GetCenter(out JVector p) => p = JVector.Zero;
    }

    public struct SphereSupport : ISupportMappable
    {
        public float radius;
        public SphereSupport(float r) => radius = r;
        public readonly void SupportMap(in JVector d, out JVector r)
        {
            float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
            // d need not be unit length, so it is scaled to the radius here. A near-zero d has no
            // direction to follow, and a fixed surface point on +X avoids dividing by zero.
            r = len < 1e-12f ? new JVector(radius, 0, 0) : new JVector(d.X * radius / len, d.Y * radius / len, d.Z * radius / len);
        }
        public readonly void GetCenter(out JVector p) => p = JVector.Zero;
    }

    /// <summary>Capsule along local Y.</summary>
    public struct CapsuleSupport : ISupportMappable
    {
        public float radius, halfLength;
        public CapsuleSupport(float r, float h) { radius = r; halfLength = h; }
        public readonly void SupportMap(in JVector d, out JVector r)
        {
            float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
            r = len < 1e-12f ? new JVector(radius, 0, 0) : new JVector(d.X * radius / len, d.Y * radius / len, d.Z * radius / len);
            // Adds the nearer end of the inner segment to the sphere's point. With radius 0.5 and
            // halfLength 1, d (0, -1, 0) gives -0.5 - 1 = -1.5 on Y.
            r.Y += d.Y >= 0 ? halfLength : -halfLength;
        }
        public readonly void GetCenter(out JVector p) => p = JVector.Zero;
    }

    /// <summary>Runs a generic Jitter2 routine on the concrete support types of two shapes.</summary>
    public interface IPairOp<TResult>
    {
        /// <summary>
        /// Type parameters constrained to structs let the supports pass through without boxing. sa
        /// belongs to a and sb to b; swapping one pair alone would place the wrong shape.
        /// </summary>
        TResult Run<TA, TB>(in TA a, in TB b, in ShapeData sa, in ShapeData sb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable;
    }

    public static TResult Dispatch<TOp, TResult>(ref TOp op, in ShapeData a, in ShapeData b) where TOp : struct, IPairOp<TResult>
    {
        switch (a.kind)
        {
            case ShapeKind.Box: { var sa = new BoxSupport(a.half); return DispatchB<TOp, TResult, BoxSupport>(ref op, sa, a, b); }
            case ShapeKind.Sphere: { var sa = new SphereSupport(a.radius); return DispatchB<TOp, TResult, SphereSupport>(ref op, sa, a, b); }
            // Any kind other than Box or Sphere is treated as a capsule, so a new kind needs its
            // own case here and in DispatchB.
            default: { var sa = new CapsuleSupport(a.radius, a.halfLength); return DispatchB<TOp, TResult, CapsuleSupport>(ref op, sa, a, b); }
        }
    }

    /// <summary>
    /// Second half of the choice: TA is already fixed, so only b.kind is left to test. The order of
    /// A and B is kept, which matters for the direction of normals and for which shape sweeps.
    /// </summary>
    static TResult DispatchB<TOp, TResult, TA>(ref TOp op, in TA sa, in ShapeData a, in ShapeData b)
        where TOp : struct, IPairOp<TResult> where TA : struct, ISupportMappable
    {
        switch (b.kind)
        {
            case ShapeKind.Box: { var sb = new BoxSupport(b.half); return op.Run(sa, sb, a, b); }
            case ShapeKind.Sphere: { var sb = new SphereSupport(b.radius); return op.Run(sa, sb, a, b); }
            default: { var sb = new CapsuleSupport(b.radius, b.halfLength); return op.Run(sa, sb, a, b); }
        }
    }

    /// <summary>
    /// Needs no fields, as the returned bool is the whole answer.
    /// </summary>
    public struct OverlapOp : IPairOp<bool>
    {
        public readonly bool Run<TA, TB>(in TA a, in TB b, in ShapeData sa, in ShapeData sb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable
        {
            JQuaternion qa = J(sa.rotation), qb = J(sb.rotation);
            JVector pa = J(sa.center), pb = J(sb.center);
            return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
        }
    }

    /// <summary>Linear sweep of shape A along a unit direction; lambda is the travelled distance.</summary>
    public struct SweepOp : IPairOp<bool>
    {
        public Vector3 direction;
        public Vector3 normal, point;
        public float distance;

        public bool Run<TA, TB>(in TA a, in TB b, in ShapeData sa, in ShapeData sb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable
        {
            JQuaternion qa = J(sa.rotation), qb = J(sb.rotation);
            // Only A moves, B has zero velocity. lambda counts in lengths of direction, so it
            // equals distance only for a unit vector: with length 2, a lambda of 3 would mean 6
            // units.
            JVector pa = J(sa.center), pb = J(sb.center), va = J(direction), vb = JVector.Zero;
            // On a miss the fields keep their earlier values, so read them only after true.
            if (!NarrowPhase.Sweep(a, b, qa, qb, pa, pb, va, vb, out var pA, out var pB, out var n, out float lambda)) return false;
            distance = lambda;
            normal = V(n);
            // The reported point is the one on B, the shape that stands still; A's point is
            // dropped.
            point = V(pB);
            return true;
        }
    }

    /// <summary>Penetration of two overlapping shapes: the normal that pushes A out of B and the depth.</summary>
    public struct PenetrationOp : IPairOp<bool>
    {
        public Vector3 normal;
        public float depth;

        public bool Run<TA, TB>(in TA a, in TB b, in ShapeData sa, in ShapeData sb)
            where TA : struct, ISupportMappable where TB : struct, ISupportMappable
        {
            JQuaternion qa = J(sa.rotation), qb = J(sb.rotation);
            JVector pa = J(sa.center), pb = J(sb.center);
            // The two contact points are discarded, since pushing A out takes only the normal and
            // the depth. As in the sweep, a false result leaves the fields untouched.
            if (!NarrowPhase.Collision(a, b, qa, qb, pa, pb, out _, out _, out var n, out float pen)) return false;
            normal = V(n);
            depth = pen;
            return true;
        }
    }
}
