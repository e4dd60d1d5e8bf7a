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
    [NonSerialized] internal int _keptSeenFrame = int.MinValue;
    /// <summary>The batch drawing this renderer, and the still batches' record of it (made only while they are on).</summary>
    [NonSerialized] internal StillBatch? _batch;
    [NonSerialized] internal StillBatchRecord? _batchRecord;

    public Material? sharedMaterial;
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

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

    /// <summary>Hooks the render pipeline into the frame loop (idempotent).</summary>

    internal override void EngineEnable() { if (_enabled) RenderList.Add(this); }
    internal override void EngineDisable() => RenderList.Remove(this);
    internal override void EngineDestroy() => RenderList.Remove(this);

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
    }

    internal static void Clear()
    {
        foreach (var r in Items) r._listIndex = -1;
        Items.Clear();
    }
}
