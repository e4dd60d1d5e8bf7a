namespace Unboxville.Engine;

public enum ShadowCastingMode { Off, On }

/// <summary>
/// Something drawn in the 3D pass. Live renderers (enabled, on an active object) sit in one list the
/// render pipeline walks; they join and leave it as they are enabled, activated or destroyed.
/// </summary>
public abstract class Renderer : Component
{
    bool _enabled = true;
    internal int _listIndex = -1;
    /// <summary>The shadow pass's record of this caster: what it last looked like and when that changed.</summary>
    [NonSerialized] internal long _shadowKey;
    [NonSerialized] internal int _shadowChangedFrame, _shadowLeaves, _shadowSeenFrame = int.MinValue;
    [NonSerialized] internal MaterialPropertyBlock? _block;
    /// <summary>The kept frame's record of this renderer: how it was last drawn, where on screen, and in which frame.</summary>
    [NonSerialized] internal KeptDrawState _keptState;
    [NonSerialized] internal PixelRect _keptRect, _keptShadowRect;
    [NonSerialized] internal int _keptSeenFrame = int.MinValue, _keptVersion;
    /// <summary>The batch drawing this renderer, and the still batches' record of it (made only while they are on).</summary>
    [NonSerialized] internal StillBatch? _batch;
    [NonSerialized] internal StillBatchRecord? _batchRecord;
    /// <summary>Bumped by every change of what it is drawn from but where it stands (see <see cref="_moves"/>) and its material's, mesh's and texture's own (they have versions): its filter's mesh, its object's layer, its material, shadow settings and property block, and leaving the live list.</summary>
    [NonSerialized] internal int _changes;
    /// <summary>Bumped when its transform or an ancestor's changed (only where it stands, then: see <see cref="RenderFacts"/>).</summary>
    [NonSerialized] internal int _moves;
    /// <summary>What the 3D pass last worked out about this renderer (see <see cref="RenderFacts"/>).</summary>
    [NonSerialized] internal RenderFacts _facts;

    Material? _sharedMaterial;
    ShadowCastingMode _shadowCastingMode = ShadowCastingMode.On;
    bool _receiveShadows = true;

    [SafeToRead]
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set { if (ReferenceEquals(_sharedMaterial, value)) return; _sharedMaterial = value; Changed(); }
    }

    [SafeToRead]
    public ShadowCastingMode shadowCastingMode
    {
        get => _shadowCastingMode;
        set { if (_shadowCastingMode == value) return; _shadowCastingMode = value; Changed(); }
    }

    [SafeToRead]
    public bool receiveShadows
    {
        get => _receiveShadows;
        set { if (_receiveShadows == value) return; _receiveShadows = value; Changed(); }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && gameObject.activeInHierarchy) RenderList.Add(this);
            else RenderList.Remove(this);
        }
    }

    public bool isVisible => _enabled && !_destroyed && gameObject.activeInHierarchy;

    /// <summary>The material; shared, so a change shows on every renderer that uses it.</summary>
    public Material? material { get => sharedMaterial; set => sharedMaterial = value; }

    public bool castShadows
    {
        get => shadowCastingMode != ShadowCastingMode.Off;
        set => shadowCastingMode = value ? ShadowCastingMode.On : ShadowCastingMode.Off;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        Changed();
        if (block == null || block.isEmpty) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block == null) dest.Clear(); else dest.CopyFrom(_block);
    }

    public bool HasPropertyBlock() => _block != null;

    internal abstract Mesh? DrawMesh { get; }
    internal virtual Matrix4x4 DrawMatrix => transform.localToWorldMatrix;
    /// <summary>True when everything it is drawn from tells it of a change (see <see cref="RenderFacts"/>), so its facts can be kept.</summary>
    internal virtual bool TracksChanges => false;
    /// <summary>The world box worked out afresh (<see cref="bounds"/> may hand out a kept one).</summary>
    internal virtual Bounds WorkOutBounds() => bounds;

    /// <summary>Hooks the render pipeline into the frame loop (idempotent).</summary>

    internal override void EngineEnable() { if (_enabled) RenderList.Add(this); }
    internal override void EngineDisable() => RenderList.Remove(this);
    internal override void EngineDestroy()
    {
        RenderList.Remove(this);
        if (_facts.hooked) transform.Unhook(this);
        _facts.Forget();
    }

    /// <summary>Something it is drawn from changed: what was worked out about it is done again, and its batch looks at its members.</summary>
    internal void Changed()
    {
        _changes++;
        if (_batch != null) _batch.suspect = true;
    }

    /// <summary>Its transform or an ancestor's changed.</summary>
    internal void Moved()
    {
        _moves++;
        if (_batch != null) _batch.suspect = true;
    }

    /// <summary>Tells the renderers on an object that something they are drawn from changed.</summary>
    internal static void Changed(GameObject? go)
    {
        if (go == null) return;
        foreach (var c in go._components) if (c is Renderer r) r.Changed();
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ex };
    }
}

/// <summary>The live renderers, kept without per-frame allocation (swap-remove).</summary>
internal static class RenderList
{
    internal static readonly List<Renderer> Items = new();

    internal static void Add(Renderer r)
    {
        if (r._listIndex >= 0 || r._destroyed) return;
        r._listIndex = Items.Count;
        Items.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        int i = r._listIndex;
        if (i < 0) return;
        int last = Items.Count - 1;
        if (i != last) { Items[i] = Items[last]; Items[i]._listIndex = i; }
        Items.RemoveAt(last);
        r._listIndex = -1;
        r.Changed();
    }

    internal static void Clear()
    {
        foreach (var r in Items) r._listIndex = -1;
        Items.Clear();
    }
}
