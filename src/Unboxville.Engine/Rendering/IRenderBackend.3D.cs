namespace Unboxville.Engine;

/// <summary>What a camera sees, in engine terms (left-handed, +Z forward); the backend makes GL matrices.</summary>
public struct RenderView
{
    public Matrix4x4 worldToCamera;
    public Vector3 position, forward;
    public bool orthographic;
    public float orthographicSize, fieldOfView, aspect, near, far;
    /// <summary>Pixels, bottom-left origin.</summary>
    public Rect pixelRect;
    /// <summary>Clear this camera's rectangle to a colour first (null: keep what is there).</summary>
    public Color? clearColor;
    public bool clearDepth;
    /// <summary>A soft vertical gradient behind everything (both null: plain clear colour).</summary>
    public Color? backgroundTop, backgroundBottom;
}

/// <summary>The sun, the sky and the shadow settings for one 3D pass.</summary>
public struct SceneLighting
{
    /// <summary>The direction the light travels (unit, world space).</summary>
    public Vector3 sunDirection;
    public Color sunColor;
    public float sunIntensity;
    public Color skyColor, groundColor;
    public float ambientIntensity;
    public Color rimColor;
    public float rimStrength;
    public bool shadows;
    public float shadowStrength;
}

/// <summary>The sun's box for the shadow map: a light-space orthographic volume.</summary>
public struct ShadowView
{
    public Matrix4x4 worldToLight;
    public float halfWidth, halfHeight, near, far;
    public int resolution;
    public bool soft;
}

/// <summary>The resolved look of one draw: material and property block merged.</summary>
public struct DrawSurface
{
    public Color color;
    public Texture2D? texture;
    public bool transparent, lit, receiveShadows, vertexColors;
    public float rim, emission;
}

/// <summary>A run of a mesh's index list (in indices) and how many of its vertices that run uses.</summary>
public readonly record struct IndexRange(int start, int count, int vertices);

/// <summary>3D drawing: shadow pass, lit meshes, overlay text for world labels and the debug GUI.</summary>
public partial interface IRenderBackend
{
    /// <summary>True when a shadow map can be drawn (the null backend says no).</summary>
    bool SupportsShadows { get; }

    /// <summary>
    /// True on a software GL that shades a frame's pixels only once its triangles are handed on: the
    /// draw covering most of the view then goes first and is handed on by itself (see <see cref="HandOn"/>).
    /// </summary>
    bool HandsOnEarly { get; }
    /// <summary>Lets the GL start on what was drawn so far while later draws are still being set up.</summary>
    void HandOn();

    void BeginShadowPass(in ShadowView view);
    /// <summary>Uses the shadow map of an earlier frame again (nothing moved); false if there is none to keep.</summary>
    bool KeepShadowMap();
    /// <summary>
    /// Starts drawing the moving casters over a copy of the kept map (same sun's box); end with
    /// EndShadowPass. False when the backend has no second map (then everything goes into one).
    /// </summary>
    bool BeginMovingShadows();
    void DrawShadowCaster(Mesh mesh, in Matrix4x4 model);
    /// <summary>Many copies of one mesh into the shadow map in one go.</summary>
    void DrawShadowCasters(Mesh mesh, ReadOnlySpan<Matrix4x4> models);
    void EndShadowPass();
    /// <summary>
    /// True when a lit draw of a mesh of these bounds with this model may read shadow-map texels that
    /// this frame's moving casters drew (or it cannot be told); false when the kept map reads the same.
    /// </summary>
    bool ShadowsMayMeetMovers(in Bounds local, in Matrix4x4 model);
    /// <summary>Lit draws from here on in this pass read the kept map (true), or the map the pass began with (false).</summary>
    void ReadKeptShadows(bool kept);

    void Begin3D(in RenderView view, in SceneLighting lighting);
    void DrawMesh(Mesh mesh, in Matrix4x4 model, in DrawSurface surface);
    /// <summary>Only these runs of the mesh's triangles, ascending and apart, in one go (a still batch's visible members).</summary>
    void DrawMeshRanges(Mesh mesh, in Matrix4x4 model, ReadOnlySpan<IndexRange> ranges, in DrawSurface surface);
    /// <summary>Many copies of one mesh with one look (GPU instancing where available).</summary>
    void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> models, in DrawSurface surface);
    /// <summary>The view's background gradient behind what is drawn so far (call after the opaque surfaces, before the see-through ones).</summary>
    void DrawBackground(in RenderView view);
    void End3D();

    /// <summary>Text for world labels and the debug GUI, in window pixels from the top-left.</summary>
    void DrawOverlayText(string text, Vector2 topLeft, float sizePx, Color color);
    Vector2 MeasureOverlayText(string text, float sizePx);

    /// <summary>Makes the GPU copy of a texture current (creates or updates it).</summary>
    void UploadTexture(Texture2D texture);
    void ReleaseTexture(Texture2D texture);
    void ReleaseMesh(Mesh mesh);
}
