namespace Unboxville.Engine;

/// <summary>
/// A set of layers as a bit mask. Layer names come from the project settings
/// (<see cref="SetLayerNames"/>); unnamed layers have the empty name.
/// </summary>
public struct LayerMask
{
    static readonly string[] Names = new string[32];

    static LayerMask() => ResetLayerNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Replaces the layer name table (index = layer); missing entries become empty.</summary>
    public static void SetLayerNames(string[]? names)
    {
        for (int i = 0; i < 32; i++)
            Names[i] = names != null && i < names.Length && names[i] != null ? names[i] : "";
    }

    /// <summary>The built-in names: "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI".</summary>
    public static void ResetLayerNames() =>
        SetLayerNames(new[] { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" });

    /// <summary>The layer index of a name, or -1 when no layer has it (the empty name never matches).</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < 32; i++)
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; names without a layer add nothing.</summary>
    public static int GetMask(params string[]? layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public override string ToString() => value.ToString();
}
