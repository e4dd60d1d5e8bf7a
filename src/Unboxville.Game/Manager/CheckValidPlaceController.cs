namespace Unboxville.Game;

/// <summary>
/// The placement questions about where a decor object may go, and the layer masks the room code
/// shares. The masks are plain layer bit masks, built from layer names by <see cref="GetMask"/>.
/// </summary>
public class CheckValidPlaceController : Behaviour
{
    public static int decorAndIgnoreRayMask;
    public static int surfaceAndSolidMask;
    public static int surfaceLayerMask;
    public static int decorObjectMask;
    public static int solidLayerMask;
    public static int wallLeftMask;
    public static int wallRightMask;

    /// <summary>
    /// Layer name to index, -1 when unknown. Defaults to the project's layer table; the host points it
    /// at the engine's layer registry once the project settings are loaded.
    /// </summary>
    public static Func<string, int> NameToLayer { get; set; } = DefaultNameToLayer;

    static readonly string[] DefaultLayers =
    {
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Drag", "Surface",
        "Decor Objects", "Solid", "Wall Left", "Wall Right", "Player", "Trigger",
    };

    static int DefaultNameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(DefaultLayers, name);

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer is >= 0 and < 32) mask |= 1 << layer;
        }
        return mask;
    }

    public static void OnInit()
    {
        decorAndIgnoreRayMask = GetMask(Const.LAYER_DECOR_OBJECTS, Const.LAYER_IGNORE_RAYCAST);
        surfaceAndSolidMask = GetMask(Const.LAYER_SURFACE, Const.LAYER_SOLID);
        surfaceLayerMask = GetMask(Const.LAYER_SURFACE);
        decorObjectMask = GetMask(Const.LAYER_DECOR_OBJECTS);
        solidLayerMask = GetMask(Const.LAYER_SOLID);
        wallLeftMask = GetMask(Const.LAYER_WALL_LEFT);
        wallRightMask = GetMask(Const.LAYER_WALL_RIGHT);
    }
}
