using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>
/// Finds faces of different colours that lie in one plane, face the same way and overlap: the depth
/// test cannot choose between them, so they speckle (z-fight) as the camera moves.
/// </summary>
public static class CoplanarFaces
{
    const float NormalTolerance = 0.9995f;   // about 1.8°
    const float PlaneTolerance = 0.003f;     // metres: closer than this fights at city distances
    const float MinWidth = 0.01f;            // metres: a thinner overlap is a crack filler along an edge, below a pixel

    readonly record struct Face(Vector3 a, Vector3 b, Vector3 c, Vector3 n, float d, Vector3 lo, Vector3 hi, int owner, string colour);

    /// <summary>
    /// Each overlapping pair once, as "path A / path B at (x, y, z), area, width" (a merged mesh is named by its colour).
    /// Faces turned further down than <paramref name="lowestNormalY"/> are left out (a camera that
    /// always looks down never sees them: the undersides of houses standing on the ground).
    /// </summary>
    public static List<string> Find(GameObject root, float lowestNormalY = -1f)
    {
        var faces = new List<Face>();
        var owners = new List<string>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = r.DrawMesh;
            if (mesh == null || r.sharedMaterial == null) continue;
            int owner = owners.Count;
            owners.Add(PathOf(r.transform, root.transform));
            string colour = r.sharedMaterial.color.ToString();
            var m = r.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var a = Vector3.Transform(v[t[i]], m); var b = Vector3.Transform(v[t[i + 1]], m); var c = Vector3.Transform(v[t[i + 2]], m);
                var cross = Vector3.Cross(b - a, c - a);
                if (cross.Length() < 1e-6f) continue;
                var n = Vector3.Normalize(cross);
                if (n.Y < lowestNormalY) continue;
                faces.Add(new Face(a, b, c, n, Vector3.Dot(n, a), Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), owner, colour));
            }
        }
        // Sorted by the plane's distance, so only a thin window of neighbours needs comparing.
        faces.Sort((x, y) => x.d.CompareTo(y.d));
        var found = new List<string>();
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            for (int j = i + 1; j < faces.Count && faces[j].d - f.d < PlaneTolerance; j++)
            {
                var g = faces[j];
                if (g.owner == f.owner || g.colour == f.colour || Vector3.Dot(f.n, g.n) < NormalTolerance) continue;
                if (g.lo.X > f.hi.X || g.hi.X < f.lo.X || g.lo.Y > f.hi.Y || g.hi.Y < f.lo.Y || g.lo.Z > f.hi.Z || g.hi.Z < f.lo.Z) continue;
                var key = f.owner < g.owner ? (f.owner, g.owner) : (g.owner, f.owner);
                if (seen.Contains(key)) continue;
                float area = OverlapArea(f, g, out var centre, out float width);
                if (width < MinWidth) continue;
                seen.Add(key);
                found.Add($"{owners[f.owner]} / {owners[g.owner]} at ({centre.X:0.##}, {centre.Y:0.##}, {centre.Z:0.##}), {area:0.###} m², {width * 100:0.#} cm wide");
            }
        }
        return found;
    }

    static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var p = t; p != null && p != root; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// The area of the second triangle clipped by the first, in the first's plane, and the overlap's
    /// width (twice the area over the perimeter: a strip's width, half a square's side).
    /// </summary>
    static float OverlapArea(in Face f, in Face g, out Vector3 centre, out float width)
    {
        var n = f.n;
        // The second triangle is laid onto the first one's plane before clipping.
        var poly = new List<Vector3> { g.a - n * (Vector3.Dot(n, g.a) - f.d), g.b - n * (Vector3.Dot(n, g.b) - f.d), g.c - n * (Vector3.Dot(n, g.c) - f.d) };
        var edges = new[] { (f.a, f.b), (f.b, f.c), (f.c, f.a) };
        foreach (var (p, q) in edges)
        {
            var inward = Vector3.Cross(n, q - p);
            var next = new List<Vector3>();
            for (int k = 0; k < poly.Count; k++)
            {
                var s = poly[k]; var e = poly[(k + 1) % poly.Count];
                float ds = Vector3.Dot(inward, s - p), de = Vector3.Dot(inward, e - p);
                if (ds >= 0) next.Add(s);
                if ((ds >= 0) != (de >= 0)) next.Add(s + (e - s) * (ds / (ds - de)));
            }
            poly = next;
            if (poly.Count < 3) { centre = default; width = 0; return 0; }
        }
        var sum = Vector3.Zero;
        centre = Vector3.Zero;
        float perimeter = 0;
        for (int k = 1; k + 1 < poly.Count; k++) sum += Vector3.Cross(poly[k] - poly[0], poly[k + 1] - poly[0]);
        for (int k = 0; k < poly.Count; k++) { centre += poly[k]; perimeter += Vector3.Distance(poly[k], poly[(k + 1) % poly.Count]); }
        centre /= poly.Count;
        float area = MathF.Abs(Vector3.Dot(sum, n)) * 0.5f;
        width = perimeter > 0 ? 2 * area / perimeter : 0;
        return area;
    }
}
