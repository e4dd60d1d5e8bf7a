namespace Unboxville.Engine;

/// <summary>Scene-wide look: the sky/ground ambient, rim light and the sun used when a scene has none.</summary>
public static class RenderSettings
{
    public static Color ambientSkyColor = new(0.80f, 0.85f, 0.95f);
    public static Color ambientGroundColor = new(0.62f, 0.55f, 0.50f);
    public static float ambientIntensity = 0.55f;
    public static Color rimColor = new(1f, 0.97f, 0.92f);
    public static float rimStrength = 0.22f;
    /// <summary>World-space area covered by the sun's shadow map, around the main camera's focus.</summary>
    public static float shadowDistance = 14f;
    /// <summary>
    /// The software path merges still renderers into batches (<see cref="StillBatches"/>): the city,
    /// redrawn in full every frame while its camera moves, turns it on; rooms keep their frames and do not need it.
    /// </summary>
    public static bool stillBatches;
    /// <summary>Top and bottom of the background gradient behind the scene.</summary>
    public static Color? backgroundTop, backgroundBottom;

    internal static void Reset()
    {
        ambientSkyColor = new(0.80f, 0.85f, 0.95f);
        ambientGroundColor = new(0.62f, 0.55f, 0.50f);
        ambientIntensity = 0.55f;
        rimColor = new(1f, 0.97f, 0.92f);
        rimStrength = 0.22f;
        shadowDistance = 14f;
        stillBatches = false;
        backgroundTop = backgroundBottom = null;
    }
}
