namespace Unboxville.Engine;

/// <summary>
/// Everything the low level's untextured vertex light reads besides the vertex itself. While these
/// stay the same, a still batch's vertex light stays the same too (the sun's box is applied in the
/// vertex program, so it is not among them).
/// </summary>
internal readonly record struct StillLightInputs(
    Vector3 sunDir, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 rimColor, float ambient, float rimStrength,
    Vector3 viewDir, bool lit, float rim, float emission, uint colDiffuse);

/// <summary>
/// A still batch's vertex light worked out once on the CPU instead of in every frame's vertex program
/// (the software GL shades vertices on the calling thread, which the frame waits for). The formulas are
/// the low level's untextured vertex program's, for a world-space mesh seen by an orthographic camera:
/// what the sun's visibility does not scale, what it scales with the light term beside it, and how
/// far along the normal the shadow lookup starts (the sun's box scales it in the program).
/// </summary>
internal sealed class StillLight
{
    /// <summary>The batch's world normals as its mesh has them (not made unit), and its vertex colours as bytes (r, g, b, a from the low byte up).</summary>
    public readonly Vector3[] normals;
    public readonly uint[] colors;

    public StillLight(Vector3[] normals, Color[] colors)
    {
        if (normals.Length != colors.Length) throw new ArgumentException($"still light: {normals.Length} normals but {colors.Length} colours");
        this.normals = normals;
        this.colors = new uint[colors.Length];
        for (int i = 0; i < colors.Length; i++) this.colors[i] = Pack(colors[i].R8, colors[i].G8, colors[i].B8, colors[i].A8);
    }

    internal static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    /// <summary>
    /// Per vertex: the unshadowed part's red and green (<paramref name="litRg"/>), its blue and the
    /// shadow offset per unit of the sun's offset distance (<paramref name="litBOffset"/>; the normal as
    /// stored is scaled by it), and the sun's part with the light term (<paramref name="sun"/>).
    /// </summary>
    public void Work(in StillLightInputs k, Span<Vector2> litRg, Span<Vector2> litBOffset, Span<Vector4> sun)
    {
        var toSun = -k.sunDir;
        var toViewer = -k.viewDir;
        var diffuse = Unpack(k.colDiffuse) / 255f;
        var skyMinusGround = k.sky - k.ground;
        var halfRimColor = k.rimColor * 0.5f;
        for (int i = 0; i < normals.Length; i++)
        {
            var raw = normals[i];
            float len = raw.Length();
            var n = len > 0f ? raw / len : Vector3.Zero;
            var c = Unpack(colors[i]) * (1f / 255f) * diffuse;
            var baseRgb = new Vector3(c.X, c.Y, c.Z);
            float ndl = Vector3.Dot(n, toSun);
            float facing = Math.Clamp(ndl, 0f, 1f);
            float offset = len > 0f ? MathF.Sqrt(1f - facing * facing) / len : 0f;
            if (!k.lit)
            {
                litRg[i] = new Vector2(baseRgb.X, baseRgb.Y);
                litBOffset[i] = new Vector2(baseRgb.Z, offset);
                sun[i] = Vector4.Zero;
                continue;
            }
            var hemi = (k.ground + skyMinusGround * (n.Y * 0.5f + 0.5f)) * k.ambient;
            float away = 1f - Math.Clamp(Vector3.Dot(n, toViewer), 0f, 1f);
            float rim = away * away * away * k.rimStrength * k.rim;
            var halfRim = halfRimColor * rim;
            float wrapped = Math.Clamp((ndl + 0.3f) / 1.3f, 0f, 1f);
            var lit = baseRgb * (hemi + new Vector3(k.emission)) + halfRim;
            var fromSun = baseRgb * k.sunColor * wrapped + halfRim;
            litRg[i] = new Vector2(lit.X, lit.Y);
            litBOffset[i] = new Vector2(lit.Z, offset);
            sun[i] = new Vector4(fromSun, ndl);
        }
    }

    // The colour uniform comes divided by 255, the GL's normalised vertex bytes times its reciprocal: as here, to the last bit.
    static Vector4 Unpack(uint c) => new(c & 0xff, (c >> 8) & 0xff, (c >> 16) & 0xff, c >> 24);
}
