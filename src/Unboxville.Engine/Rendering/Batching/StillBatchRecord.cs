namespace Unboxville.Engine;

/// <summary>
/// What the still batches keep per renderer: how it last looked, since which frame, and how often it
/// left a batch. A class of its own, made only while batching is on, so renderers stay small without it.
/// </summary>
internal sealed class StillBatchRecord
{
    public KeptDrawState state;
    /// <summary>The renderer's <see cref="RenderFacts.version"/> that <see cref="state"/> is of.</summary>
    public int stateVersion;
    public int since, seenFrame = int.MinValue, waits;
    /// <summary>Where in its batch the renderer's triangles are (its place among the members).</summary>
    public int slot;
}
