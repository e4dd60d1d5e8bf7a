namespace Unboxville.Engine;

/// <summary>Counts what would have been drawn, so tests can see the pipeline's decisions.</summary>
public partial class NullRenderBackend
{
    public int MeshDrawCount { get; private set; }
    public int ShadowCasterCount { get; private set; }
    public int OverlayTextCount { get; private set; }
    /// <summary>The meshes drawn in the last 3D pass, in draw order, with their surfaces.</summary>
    public readonly List<(Mesh mesh, Matrix4x4 model, DrawSurface surface)> LastPass = new();
    public RenderView LastView { get; private set; }
    public readonly List<string> LastTexts = new();

    /// <summary>Off by default; tests switch it on to see the shadow pass's decisions.</summary>
    public bool Shadows { get; set; }
    public bool SupportsShadows => Shadows;

    /// <summary>Off by default; tests switch it on to see the order a software GL gets.</summary>
    public bool HandsOnEarly { get; set; }
    /// <summary>How many draws of the last pass (in <see cref="LastPass"/>) came before its hand-on; -1 for none.</summary>
    public int LastHandOnAfter { get; private set; } = -1;
    public void HandOn() => LastHandOnAfter = LastPass.Count;

    public void BeginShadowPass(in ShadowView view) { }
    public bool KeepShadowMap() => false;
    public bool BeginMovingShadows() => false;
    /// <summary>What <see cref="ShadowsMayMeetMovers"/> answers (tests set it to see the pipeline split its opaque draws).</summary>
    public Func<Bounds, Matrix4x4, bool>? MeetsMovers { get; set; }
    public bool ShadowsMayMeetMovers(in Bounds local, in Matrix4x4 model) => MeetsMovers?.Invoke(local, model) ?? false;
    /// <summary>Where in <see cref="LastPass"/> the draws reading the kept map began and ended (-1: not in this pass).</summary>
    public int KeptShadowsStart { get; private set; } = -1;
    public int KeptShadowsEnd { get; private set; } = -1;
    public void ReadKeptShadows(bool kept)
    {
        if (kept) KeptShadowsStart = LastPass.Count;
        else KeptShadowsEnd = LastPass.Count;
    }
    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 model) => ShadowCasterCount++;
    public void DrawShadowCasters(Mesh mesh, ReadOnlySpan<Matrix4x4> models) => ShadowCasterCount += models.Length;
    /// <summary>Calls of the instanced draw (each instance is also listed in <see cref="LastPass"/>).</summary>
    public int InstancedCallCount { get; private set; }

    public void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> models, in DrawSurface surface)
    {
        InstancedCallCount++;
        foreach (var m in models) { MeshDrawCount++; LastPass.Add((mesh, m, surface)); }
    }
    public void EndShadowPass() { }

    public void Begin3D(in RenderView view, in SceneLighting lighting) { LastView = view; ClearPass(); }

    /// <summary>The draws of the last pass that drew only runs of their mesh's triangles: which draw (in <see cref="LastPass"/>) and its runs.</summary>
    public readonly Dictionary<int, IndexRange[]> LastRanges = new();

    void ClearPass() { LastPass.Clear(); LastRanges.Clear(); LastHandOnAfter = -1; KeptShadowsStart = KeptShadowsEnd = -1; }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, in DrawSurface surface)
    {
        MeshDrawCount++;
        LastPass.Add((mesh, model, surface));
    }

    public void DrawMeshRanges(Mesh mesh, in Matrix4x4 model, ReadOnlySpan<IndexRange> ranges, in DrawSurface surface)
    {
        MeshDrawCount++;
        LastRanges[LastPass.Count] = ranges.ToArray();
        LastPass.Add((mesh, model, surface));
    }

    /// <summary>Draws of the pass before its background went on (-1: none drew one yet).</summary>
    public int BackgroundAfter = -1;
    public void DrawBackground(in RenderView view) { if (view.backgroundTop != null && view.backgroundBottom != null) BackgroundAfter = LastPass.Count; }
    public void End3D() { }

    public void DrawOverlayText(string text, Vector2 topLeft, float sizePx, Color color)
    {
        OverlayTextCount++;
        if (LastTexts.Count > 256) LastTexts.RemoveAt(0);
        LastTexts.Add(text);
    }

    public Vector2 MeasureOverlayText(string text, float sizePx) => new(text.Length * sizePx * 0.55f, sizePx);

    public void UploadTexture(Texture2D texture) { texture.uploaded = true; texture.dirty = false; }
    public void ReleaseTexture(Texture2D texture) { texture.uploaded = false; texture.handle = 0; }
    public void ReleaseMesh(Mesh mesh) { mesh.nativeHandle = null; mesh.nativeVersion = -1; }
}
