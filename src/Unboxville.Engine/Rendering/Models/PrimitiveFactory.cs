/*
 * Turns a primitive's name and number arrays into a mesh, with a default for each parameter left
 * out. ModelLibrary asks IsKnown while parsing and calls Check before it sets up a lazy mesh, so
 * bad content fails there and not when the mesh is first filled by Create. Check and Create must
 * therefore reject the same names and vector lengths.
 */
namespace Unboxville.Engine;

/// <summary>Makes a primitive mesh from a model file's name and parameters.</summary>
internal static class PrimitiveFactory
{
    /// <summary>
    /// Keep in step with the switch in Create: a name only here passes Check and then throws in
    /// Create, and a name only there is refused by Check. Matching is case-sensitive.
    /// </summary>
    static readonly string[] Known = { "box", "roundedBox", "cylinder", "cone", "sphere", "capsule", "plane", "torus", "wedge" };

    public static bool IsKnown(string name) => Array.IndexOf(Known, name) >= 0;

    /// <summary>Throws the FormatException that <see cref="Create"/> would, without making the mesh.</summary>
    public static void Check(string primitive, IReadOnlyDictionary<string, float[]> p, string path = "")
    {
        if (!IsKnown(primitive)) throw new FormatException($"{path}.primitive: unknown primitive \"{primitive}\"");
        // A key that Create reads through V must be listed in VectorKeys, or a wrong length
        // surfaces only when the mesh is built.
        foreach (var k in VectorKeys)
            if (p.TryGetValue(k, out var v) && v.Length is not (1 or 3)) throw new FormatException($"{path}.params.{k}: expected a number or [x, y, z]");
    }

    // The parameters read as vectors (the V calls below).
    static readonly string[] VectorKeys = { "size" };

    public static Mesh Create(string primitive, IReadOnlyDictionary<string, float[]> p, string path = "")
    {
        // A missing or empty array gives the default; numbers after the first are ignored.
        float F(string k, float d) => p.TryGetValue(k, out var v) && v.Length > 0 ? v[0] : d;
        // Halves round to the even number: 2.5 gives 2, 3.5 gives 4.
        int I(string k, int d) => (int)MathF.Round(F(k, d));
        // One number fills all three axes, so [2] gives (2, 2, 2). Unlike F, an empty array
        // throws.
        Vector3 V(string k, Vector3 d)
        {
            if (!p.TryGetValue(k, out var v)) return d;
            if (v.Length == 1) return new Vector3(v[0]);
            if (v.Length == 3) return new Vector3(v[0], v[1], v[2]);
            throw new FormatException($"{path}.params.{k}: expected a number or [x, y, z]");
        }
        int Around(string radiusKey, float radiusDefault, int segDefault) => MeshDetail.Around(F(radiusKey, radiusDefault), I("segments", segDefault));
        int Rings(string radiusKey, float radiusDefault) =>
            MeshDetail.Rings(I("rings", 10), I("segments", 16), Around(radiusKey, radiusDefault, 16));
        // A cylinder's segments follow its wider end: radius 0.3 with radiusTop 0.6 uses 0.6.
        // Without radiusTop, null is passed.
        return primitive switch
        {
            "box" => Primitives.Box(V("size", Vector3.One)),
            "roundedBox" => Primitives.RoundedBox(V("size", Vector3.One), F("radius", 0.1f), MeshDetail.Corner(F("radius", 0.1f), I("segments", 3))),
            "cylinder" => Primitives.Cylinder(F("radius", 0.5f), F("height", 1f), MeshDetail.Around(MathF.Max(F("radius", 0.5f), F("radiusTop", 0f)), I("segments", 16)), p.ContainsKey("radiusTop") ? F("radiusTop", 0.5f) : null),
            "cone" => Primitives.Cone(F("radius", 0.5f), F("height", 1f), Around("radius", 0.5f, 16)),
            "sphere" => Primitives.Sphere(F("radius", 0.5f), Around("radius", 0.5f, 16), Rings("radius", 0.5f)),
            "capsule" => Primitives.Capsule(F("radius", 0.5f), F("height", 2f), Around("radius", 0.5f, 16), Rings("radius", 0.5f)),
            "plane" => Primitives.Plane(F("width", 1f), F("depth", 1f), I("subdivisions", 1)),
            "torus" => Primitives.Torus(F("major", 0.5f), F("minor", 0.15f), MeshDetail.Around(F("major", 0.5f), I("segments", 20)), MeshDetail.Around(F("minor", 0.15f), I("sides", 10), 6)),
            "wedge" => Primitives.Wedge(V("size", Vector3.One)),
            _ => throw new FormatException($"{path}.primitive: unknown primitive \"{primitive}\""),
        };
    }
}
