namespace Unboxville.Engine;

/// <summary>Seams through which the content layer hands project settings to systems it does not know.</summary>
public static class ContentHooks
{
    /// <summary>
    /// Receives the 32 layer names of project.json. When unset, the settings look for a static
    /// <c>LayerMask.SetLayerNames(string[])</c> in the engine and call that.
    /// </summary>
    public static Action<string[]>? ApplyLayerNames { get; set; }

    /// <summary>
    /// Builds the named model's parts as children of a node (the node key "model"); returns null, or
    /// why it could not (an unknown model). The renderer's model library installs it.
    /// </summary>
    public static Func<GameObject, string, string?>? AttachModel { get; set; }
}
