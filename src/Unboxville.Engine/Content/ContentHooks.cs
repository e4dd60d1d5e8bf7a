namespace Unboxville.Engine;

/// <summary>Seams through which the content layer hands project settings to systems it does not know.</summary>
public static class ContentHooks
{
    /// <summary>
    /// Receives the 32 layer names of project.json. When unset, the settings look for a static
    /// <c>LayerMask.SetLayerNames(string[])</c> in the engine and call that.
    /// </summary>
    public static Action<string[]>? ApplyLayerNames { get; set; }
}
