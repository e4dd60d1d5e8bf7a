/*
 * Answers ray, closest-point, overlap, sweep and penetration queries by branching on the kinds of
 * the shapes given. Box pairs are tested on the axes from SatAxis, with ProjectBox giving each
 * box's reach along them. A sphere is reduced to its centre against the other shape, and a swept
 * sphere to a ray against a grown one, so the ray solvers also serve SweepSphere. Other pairs go
 * through JitterShapes.Dispatch with an op struct that can carry results back in its fields. No
 * state is kept between calls; directions must be unit length, and the out values of a bool method
 * count only when it returns true.
 */
namespace Unboxville.Engine;

/// <summary>
/// Exact geometry between our shapes: rays, overlaps, sweeps and penetration. Boxes and spheres
/// are solved analytically; pairs with a capsule (other than with a ray or sphere) go to Jitter2's
/// GJK/MPR routines.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Direction components below this count as zero, so that no slab time is divided by almost
    /// nothing. RayCapsule compares it with a squared length, where it means about 3e-5 of sideways
    /// motion.
    /// </summary>
    const float Parallel = 1e-9f;

    // --- rays ---------------------------------------------------------------------------------

    /// <summary>
    /// The first entry of the ray (unit direction) into the shape within maxDistance. A ray that
    /// starts inside the shape does not hit it.
    /// </summary>
    public static bool RayCast(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        switch (s.kind)
        {
            case ShapeKind.Box: return RayBox(s, origin, dir, maxDistance, out t, out normal);
            case ShapeKind.Sphere: return RaySphere(s.center, s.radius, origin, dir, maxDistance, out t, out normal);
            default: return RayCapsule(s, origin, dir, maxDistance, out t, out normal);
        }
    }

    /// <summary>
    /// Cuts the ray with the three pairs of parallel faces and keeps the latest entry and the
    /// earliest exit. For half extents of 1 and a ray from x = -3 along +X, the X slab gives 2 and
    /// 4, so t is 2 and the normal is -X.
    /// </summary>
    static bool RayBox(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var rel = origin - s.center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1; float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? s.ax : i == 1 ? s.ay : s.az;
            float h = i == 0 ? s.half.X : i == 1 ? s.half.Y : s.half.Z;
            float o = Vector3.Dot(rel, axis), d = Vector3.Dot(dir, axis);
            if (MathF.Abs(d) < Parallel)
            {
                // A ray parallel to the slab stays inside or outside it for its whole length:
                // outside is a miss, inside sets no limit.
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f;
            // A ray running against the axis meets the +h face first, so the times swap and the
            // entry normal becomes +axis.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the origin is inside or the box lies behind. The axis stays -1
        // when no slab gave an entry time, as with a zero direction.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        t = tEnter;
        normal = (enterAxis == 0 ? s.ax : enterAxis == 1 ? s.ay : s.az) * enterSign;
        return true;
    }

    /// <summary>
    /// Solves the quadratic for the distance to the surface; its leading term is 1 because dir is
    /// unit length. With radius 1 and a start 3 away heading for the centre, cc = 8, b = -3 and
    /// disc = 1, so t = 2.
    /// </summary>
    static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var oc = origin - c;
        float cc = oc.LengthSquared() - r * r;
        if (cc < 0f) return false; // starts inside
        float b = Vector3.Dot(oc, dir);
        // From outside, a ray heading away from the centre can only get farther off.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry; the clamp absorbs rounding just below zero for starts on
        // the surface.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance) return false;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }

    /// <summary>
    /// The capsule is the union of a cylinder and two end spheres, so the first entry from outside
    /// is the least entry into those parts.
    /// </summary>
    static bool RayCapsule(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        Vector3 a = s.SegmentA, u = s.ay;
        float len = 2f * s.halfLength, r = s.radius;
        // This must come before the part tests: an origin inside one cap could otherwise report
        // the other cap, hit from within.
        if (DistanceSqPointSegment(origin, a, s.SegmentB) < r * r) return false;
        float best = float.PositiveInfinity; Vector3 bestN = default;
        if (len > 0f)
        {
            var w = origin - a;
            // Removing the share along the axis leaves a circle problem in the plane across it.
            // The shortened direction is no longer unit length, hence the division by qa below.
            var dp = dir - u * Vector3.Dot(dir, u);
            var wp = w - u * Vector3.Dot(w, u);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(wp, dp), qc = wp.LengthSquared() - r * r;
            if (qa > Parallel)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f)
                    {
                        var p = origin + dir * tc;
                        float y = Vector3.Dot(p - a, u);
                        // The quadratic describes an endless cylinder, so hits beyond either end
                        // of the segment are dropped and left to the cap spheres.
                        if (y >= 0f && y <= len) { best = tc; bestN = Vector3.Normalize(p - (a + u * y)); }
                    }
                }
            }
        }
        if (RaySphere(a, r, origin, dir, maxDistance, out float t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        if (RaySphere(s.SegmentB, r, origin, dir, maxDistance, out float t2, out var n2) && t2 < best) { best = t2; bestN = n2; }
        // Also covers a complete miss, where best is still infinite.
        if (best > maxDistance) return false;
        t = best; normal = bestN;
        return true;
    }

    // --- closest points -------------------------------------------------------------------------

    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>
    /// Projects p on the line and clamps the fraction to the ends: for a segment from x = 0 to 4
    /// and p at x = 5, k = 20/16 is clamped to 1 and gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // A segment of almost no length is treated as the point a, which avoids dividing by zero.
        if (l2 < 1e-20f) return a;
        float k = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * k;
    }

    /// <summary>
    /// Clamps p in the box's own frame, so a point inside comes back unchanged but for rounding.
    /// Half extents must not be negative, since Math.Clamp throws when min exceeds max;
    /// ShapeData.Box ensures this.
    /// </summary>
    public static Vector3 ClosestOnBox(in ShapeData box, Vector3 p)
    {
        var rel = p - box.center;
        float x = Math.Clamp(Vector3.Dot(rel, box.ax), -box.half.X, box.half.X);
        float y = Math.Clamp(Vector3.Dot(rel, box.ay), -box.half.Y, box.half.Y);
        float z = Math.Clamp(Vector3.Dot(rel, box.az), -box.half.Z, box.half.Z);
        return box.center + box.ax * x + box.ay * y + box.az * z;
    }

    /// <summary>The point of the shape nearest to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in ShapeData s, Vector3 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Box: return ClosestOnBox(s, p);
            case ShapeKind.Sphere:
            {
                var d = p - s.center;
                float l = d.Length();
                // The inside case also catches l = 0, so the division is reached only with a
                // positive length.
                return l <= s.radius ? p : s.center + d * (s.radius / l);
            }
            default:
            {
                var c = ClosestOnSegment(p, s.SegmentA, s.SegmentB);
                var d = p - c;
                float l = d.Length();
                return l <= s.radius ? p : c + d * (s.radius / l);
            }
        }
    }

    // --- overlaps --------------------------------------------------------------------------------

    /// <summary>True when the shapes share a point (touching counts).</summary>
    /// <summary>
    /// Shapes closer than this count as touching, and touching counts as overlapping: a box placed
    /// exactly on another must be found whatever the last bit of float rounding says.
    /// </summary>
    public const float TouchTolerance = 1e-5f;

    public static bool Overlap(in ShapeData a, in ShapeData b) => Overlap(a, b, TouchTolerance);

    /// <summary>Overlap with an explicit tolerance: 0 for "already inside" tests (sweep starts, body moves).</summary>
    public static bool Overlap(in ShapeData a, in ShapeData b, float tolerance)
    {
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return BoxBoxSeparation(a, b, out _, out _) <= tolerance;
        // The sphere shrinks to its centre and its radius moves to the other side of the
        // comparison. Squaring both sides saves a root for boxes.
        if (a.kind == ShapeKind.Sphere) return PointShapeDistanceSq(b, a.center) <= (a.radius + tolerance) * (a.radius + tolerance);
        if (b.kind == ShapeKind.Sphere) return PointShapeDistanceSq(a, b.center) <= (b.radius + tolerance) * (b.radius + tolerance);
        // What remains is a capsule with a box or with another capsule.
        var op = new JitterShapes.OverlapOp();
        return JitterShapes.Dispatch<JitterShapes.OverlapOp, bool>(ref op, a, b);
    }

    /// <summary>Squared distance from p to the shape's surface when outside (0 inside); sphere and capsule rounded.</summary>
    static float PointShapeDistanceSq(in ShapeData s, Vector3 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Box: return Vector3.DistanceSquared(p, ClosestOnBox(s, p));
            case ShapeKind.Sphere:
            {
                float d = MathF.Max(0f, Vector3.Distance(p, s.center) - s.radius);
                return d * d;
            }
            default:
            {
                // Measures to the capsule's core segment and then takes off the radius; the clamp
                // gives 0 for points inside.
                float d = MathF.Max(0f, MathF.Sqrt(DistanceSqPointSegment(p, s.SegmentA, s.SegmentB)) - s.radius);
                return d * d;
            }
        }
    }

    /// <summary>
    /// Separating-axis test of two boxes: the largest separation over the 15 axes (negative when
    /// they overlap; then its axis is the one of least penetration, pointing from b towards a).
    /// </summary>
    public static float BoxBoxSeparation(in ShapeData a, in ShapeData b, out Vector3 axis, out bool valid)
    {
        var d = a.center - b.center;
        float best = float.NegativeInfinity; axis = Vector3.UnitY; valid = false;
        for (int i = 0; i < 15; i++)
        {
            var l = SatAxis(a, b, i);
            float l2 = l.LengthSquared();
            // Parallel edges have a cross product near zero and give no usable direction; the face
            // axes cover those cases.
            if (l2 < 1e-10f) continue;
            l /= MathF.Sqrt(l2);
            float ra = ProjectBox(a, l), rb = ProjectBox(b, l);
            float s = Vector3.Dot(d, l);
            // Negative when the shadows overlap: two boxes of half extent 1 with centres 1.5 apart
            // along X give 1.5 - 1 - 1 = -0.5.
            float sep = MathF.Abs(s) - ra - rb;
            if (sep > best)
            {
                // Since d runs from b to a, flipping the axis on a negative s makes it point
                // towards a. The strict comparison above lets the earlier axis win ties, so faces
                // go before edge pairs.
                best = sep; axis = s >= 0 ? l : -l; valid = true;
                // One separating axis proves the boxes apart, so the search stops with that gap,
                // which need not be the largest. Overlap therefore depends on box tolerances no
                // greater than TouchTolerance.
                if (sep > TouchTolerance) return sep;
            }
        }
        return best;
    }

    /// <summary>
    /// Indices 0 to 5 are face normals and 6 to 14 pair each edge direction of a with each of b: 10
    /// gives a.ay × b.ay. The products are not normalised, so callers must skip tiny ones and scale
    /// the rest.
    /// </summary>
    static Vector3 SatAxis(in ShapeData a, in ShapeData b, int i) => i switch
    {
        0 => a.ax, 1 => a.ay, 2 => a.az, 3 => b.ax, 4 => b.ay, 5 => b.az,
        _ => Vector3.Cross((i - 6) / 3 == 0 ? a.ax : (i - 6) / 3 == 1 ? a.ay : a.az,
                           (i - 6) % 3 == 0 ? b.ax : (i - 6) % 3 == 1 ? b.ay : b.az),
    };

    /// <summary>
    /// Half the length of the box's shadow on l, which must be a unit vector. A cube of half extent
    /// 1 seen along a face diagonal gives about 1.414.
    /// </summary>
    static float ProjectBox(in ShapeData s, Vector3 l) =>
        s.half.X * MathF.Abs(Vector3.Dot(s.ax, l)) + s.half.Y * MathF.Abs(Vector3.Dot(s.ay, l)) + s.half.Z * MathF.Abs(Vector3.Dot(s.az, l));

    // --- sweeps ----------------------------------------------------------------------------------

    /// <summary>
    /// Moves shape a along the unit direction and finds the travelled distance at first contact with b
    /// (0 ≤ distance ≤ maxDistance). The normal points from b towards a; the point lies on b.
    /// Call only for shapes that are apart at the start.
    /// </summary>
    public static bool Sweep(in ShapeData a, Vector3 dir, float maxDistance, in ShapeData b, out float distance, out Vector3 normal, out Vector3 point)
    {
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return SweepBoxBox(a, dir, maxDistance, b, out distance, out normal, out point);
        if (a.kind == ShapeKind.Sphere && b.kind != ShapeKind.Capsule || b.kind == ShapeKind.Sphere && a.kind == ShapeKind.Sphere)
            return SweepSphere(a, dir, maxDistance, b, out distance, out normal, out point);
        // A box moving against a sphere also ends up here, because SweepSphere needs the moving
        // shape to be the sphere.
        var op = new JitterShapes.SweepOp { direction = dir };
        distance = 0; normal = default; point = default;
        if (!JitterShapes.Dispatch<JitterShapes.SweepOp, bool>(ref op, a, b)) return false;
        // NaN needs its own test because both range comparisons are false for it.
        if (op.distance < 0f || op.distance > maxDistance || float.IsNaN(op.distance)) return false;
        distance = op.distance;
        // A normal too short to normalise is replaced by the reverse of the motion, and the next
        // step turns any normal that points along the motion.
        normal = op.normal.LengthSquared() > 1e-12f ? Vector3.Normalize(op.normal) : -dir;
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        point = op.point;
        return true;
    }

    /// <summary>A sphere swept against a box or sphere is a ray against the shape grown by the radius.</summary>
    static bool SweepSphere(in ShapeData sphere, Vector3 dir, float maxDistance, in ShapeData b, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0; normal = default; point = default;
        float r = sphere.radius;
        if (b.kind == ShapeKind.Sphere)
        {
            // The grown sphere gives the distance for the centre, while the contact point uses b's
            // own radius. With radii 0.5 and 1 and centres 10 apart, the travel is 8.5.
            if (!RaySphere(b.center, b.radius + r, sphere.center, dir, maxDistance, out distance, out normal)) return false;
            point = b.center + normal * b.radius;
            return true;
        }
        // The box grown by r is the union of three slabs (the box grown along one axis) and twelve
        // edge capsules; the first entry into the union is the least entry into its parts.
        float best = float.PositiveInfinity; Vector3 bestN = default;
        for (int i = 0; i < 3; i++)
        {
            var slab = b;
            // ShapeData is a struct, so slab is a copy and b keeps its size.
            slab.half += i == 0 ? new Vector3(r, 0, 0) : i == 1 ? new Vector3(0, r, 0) : new Vector3(0, 0, r);
            // Taking the least entry holds only if the centre starts outside the whole union; from
            // inside one part, another part's surface could be reported. This is why Sweep wants
            // the shapes apart.
            if (RayBox(slab, sphere.center, dir, maxDistance, out float ts, out var ns) && ts < best) { best = ts; bestN = ns; }
        }
        for (int e = 0; e < 12; e++)
        {
            EdgeOfBox(b, e, out var ea, out var eb);
            var cap = CapsuleFromSegment(ea, eb, r);
            // The capsules round off the edges, and their end spheres round off the corners.
            if (RayCapsule(cap, sphere.center, dir, maxDistance, out float te, out var ne) && te < best) { best = te; bestN = ne; }
        }
        if (best > maxDistance) return false;
        distance = best; normal = bestN;
        // The hit lies on the grown surface, so the centre at impact is clamped back to the real
        // box.
        point = ClosestOnBox(b, sphere.center + dir * best);
        return true;
    }

    /// <summary>
    /// Four edges run along each axis: e / 4 picks the axis and the two low bits of e % 4 pick the
    /// sides. Edge 6 has axis 1 and k = 2, so it runs along ay on the -ax, +az side.
    /// </summary>
    static void EdgeOfBox(in ShapeData b, int e, out Vector3 a0, out Vector3 a1)
    {
        int axis = e / 4, k = e % 4;
        float s1 = (k & 1) == 0 ? -1f : 1f, s2 = (k & 2) == 0 ? -1f : 1f;
        Vector3 along, u, v; float hAlong, hu, hv;
        if (axis == 0) { along = b.ax; hAlong = b.half.X; u = b.ay; hu = b.half.Y; v = b.az; hv = b.half.Z; }
        else if (axis == 1) { along = b.ay; hAlong = b.half.Y; u = b.ax; hu = b.half.X; v = b.az; hv = b.half.Z; }
        else { along = b.az; hAlong = b.half.Z; u = b.ax; hu = b.half.X; v = b.ay; hv = b.half.Y; }
        var mid = b.center + u * (hu * s1) + v * (hv * s2);
        a0 = mid - along * hAlong; a1 = mid + along * hAlong;
    }

    /// <summary>
    /// Sets only what RayCapsule reads. ax and az stay zero and rotation does not match ay, so the
    /// result must not go to code that uses the full frame.
    /// </summary>
    static ShapeData CapsuleFromSegment(Vector3 a, Vector3 b, float r)
    {
        var d = b - a;
        float len = d.Length();
        var s = new ShapeData { kind = ShapeKind.Capsule, center = (a + b) * 0.5f, radius = r, halfLength = len * 0.5f, rotation = Quaternion.Identity };
        s.ay = len > 1e-12f ? d / len : Vector3.UnitY;
        return s;
    }

    /// <summary>Exact time of first contact of two boxes under translation, by separating axes.</summary>
    static bool SweepBoxBox(in ShapeData a, Vector3 dir, float maxDistance, in ShapeData b, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0; normal = default; point = default;
        // This runs from a to b, the reverse of BoxBoxSeparation, so that motion towards b makes s
        // and v agree in sign.
        var d = b.center - a.center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        Vector3 enterAxis = -dir;
        for (int i = 0; i < 15; i++)
        {
            var l = SatAxis(a, b, i);
            float l2 = l.LengthSquared();
            if (l2 < 1e-10f) continue;
            l /= MathF.Sqrt(l2);
            float r = ProjectBox(a, l) + ProjectBox(b, l);
            float s = Vector3.Dot(d, l), v = Vector3.Dot(dir, l);
            if (MathF.Abs(v) < Parallel)
            {
                // Without motion along this axis a gap never closes, so the boxes cannot meet.
                if (MathF.Abs(s) > r) return false;
                continue;
            }
            // The shadows overlap while |s - v·t| ≤ r. With s = 5, r = 2 and v = 1, that is from t
            // = 3 to t = 7.
            float t0 = (s - r) / v, t1 = (s + r) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            // The boxes touch once the last axis has closed its gap, so that axis gives the
            // normal, signed to oppose the motion.
            if (t0 > tEnter) { tEnter = t0; enterAxis = v > 0 ? -l : l; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the boxes already overlap or are moving apart; exact touching
        // gives 0 and is accepted.
        if (tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = enterAxis;
        var moved = a.center + dir * tEnter;
        // One point stands for what may be a whole touching face: the point of b nearest to a's
        // centre at contact.
        point = ClosestOnBox(b, moved);
        return true;
    }

    // --- penetration -----------------------------------------------------------------------------

    /// <summary>For overlapping shapes: the unit normal that pushes a out of b and the depth to push.</summary>
    public static bool Penetration(in ShapeData a, in ShapeData b, out Vector3 normal, out float depth)
    {
        normal = default; depth = 0;
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box)
        {
            float sep = BoxBoxSeparation(a, b, out normal, out bool valid);
            // There is no tolerance here, so a pair that Overlap accepts as touching across a tiny
            // gap can still return false.
            if (!valid || sep > 0f) return false;
            depth = -sep;
            return true;
        }
        if (a.kind == ShapeKind.Sphere && b.kind != ShapeKind.Capsule || b.kind == ShapeKind.Sphere)
            return RoundPenetration(a, b, out normal, out depth);
        var op = new JitterShapes.PenetrationOp();
        if (!JitterShapes.Dispatch<JitterShapes.PenetrationOp, bool>(ref op, a, b)) return false;
        normal = op.normal.LengthSquared() > 1e-12f ? Vector3.Normalize(op.normal) : Vector3.UnitY;
        // The sign is settled by the centres, so that following the normal takes a away from b.
        if (Vector3.Dot(normal, a.center - b.center) < 0f) normal = -normal;
        depth = MathF.Max(0f, op.depth);
        return true;
    }

    /// <summary>Penetration where one side is a sphere: the sphere's centre against the other shape's core.</summary>
    static bool RoundPenetration(in ShapeData a, in ShapeData b, out Vector3 normal, out float depth)
    {
        // Treats the other shape as a core point with a radius, and works from the sphere outwards
        // whichever argument it is; the normal is flipped at the end when the sphere is b.
        normal = default; depth = 0;
        bool aIsSphere = a.kind == ShapeKind.Sphere;
        var sphere = aIsSphere ? a : b;
        var other = aIsSphere ? b : a;
        Vector3 core; float coreRadius;
        switch (other.kind)
        {
            case ShapeKind.Sphere: core = other.center; coreRadius = other.radius; break;
            case ShapeKind.Capsule: core = ClosestOnSegment(sphere.center, other.SegmentA, other.SegmentB); coreRadius = other.radius; break;
            default:
            {
                var onBox = ClosestOnBox(other, sphere.center);
                // A clamped point that coincides with the centre gives no direction, so that case
                // leaves the core method and uses the faces.
                if (Vector3.DistanceSquared(onBox, sphere.center) > 1e-12f) { core = onBox; coreRadius = 0f; break; }
                // Centre inside the box: push out through the nearest face.
                var rel = sphere.center - other.center;
                float best = float.PositiveInfinity; Vector3 n = Vector3.UnitY;
                for (int i = 0; i < 3; i++)
                {
                    var ax = i == 0 ? other.ax : i == 1 ? other.ay : other.az;
                    float h = i == 0 ? other.half.X : i == 1 ? other.half.Y : other.half.Z;
                    float o = Vector3.Dot(rel, ax);
                    // Distance left to the nearer face on this axis. With half extents of 1 and
                    // the centre at x = 0.8 it is 0.2, and a radius of 0.5 makes the final depth
                    // 0.7.
                    float dist = h - MathF.Abs(o);
                    if (dist < best) { best = dist; n = o >= 0 ? ax : -ax; }
                }
                normal = aIsSphere ? n : -n;
                // The centre must first reach the face and then go one radius further to clear it.
                depth = best + sphere.radius;
                return true;
            }
        }
        var dv = sphere.center - core;
        float len = dv.Length();
        float pen = sphere.radius + coreRadius - len;
        // Exact touching passes with depth 0. Radii 1 and 0.5 with centres 1.2 apart give 0.3.
        if (pen < 0f) return false;
        // Coinciding centres have no direction between them, so up is used to keep the normal at
        // unit length.
        var nOut = len > 1e-9f ? dv / len : Vector3.UnitY;
        normal = aIsSphere ? nOut : -nOut;
        depth = pen;
        return true;
    }
}
