namespace Unboxville.Engine;

/// <summary>How much the renderer spends per frame.</summary>
public enum QualityLevel
{
    /// <summary>Everything: multisampling, full mesh detail. The level for a real GPU.</summary>
    High,
    /// <summary>For software rasterisers: no multisampling, meshes with fewer segments.</summary>
    Low,
}

/// <summary>
/// The quality level of this run. The windowed backend chooses it at start from the GL renderer
/// (a software rasteriser gets Low), unless the command line (--quality) or the preference
/// <see cref="PreferenceKey"/> ("low", "high" or "auto") forces one.
/// </summary>
public static class RenderQuality
{
    public const string PreferenceKey = "GraphicsQuality";

    /// <summary>
    /// The level in use (High until a backend decides). Changing it drops the model meshes built so
    /// far (content checked before the window opened builds every scene at the default level), so
    /// the next model is built at the new level.
    /// </summary>
    public static QualityLevel level
    {
        get => _level;
        internal set
        {
            if (_level == value) return;
            _level = value;
            ModelLibrary.ForgetBuiltMeshes();
        }
    }
    static QualityLevel _level = QualityLevel.High;

    /// <summary>The GL renderer's name as the driver reports it (null headless).</summary>
    public static string? rendererName { get; internal set; }

    /// <summary>True when the level came from the command line or the preference, not from detection.</summary>
    public static bool forced { get; internal set; }

    /// <summary>Parses "low", "high" or "auto" (null for auto); false for anything else.</summary>
    public static bool TryParse(string? text, out QualityLevel? level)
    {
        level = null;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low": level = QualityLevel.Low; return true;
            case "high": level = QualityLevel.High; return true;
            case "auto" or "" or null: return true;
            default: return false;
        }
    }

    /// <summary>Software rasterisers by the names their drivers report (Mesa, WARP, SwiftShader).</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software rasterizer")
            || r.Contains("swiftshader") || r.Contains("basic render") || r.Contains("lavapipe") || r.Contains("gdi generic");
    }

    /// <summary>The forced level of this run: the command line first, then the preference; null to detect.</summary>
    internal static QualityLevel? Requested()
    {
        if (HostOptions.Current?.Quality is { } q) return q;
        string pref = PlayerPrefs.GetString(PreferenceKey, "auto");
        if (TryParse(pref, out var fromPref)) return fromPref;
        Debug.LogWarning($"Preference {PreferenceKey} is '{pref}'; expected low, high or auto. Detecting the renderer instead");
        return null;
    }
}
