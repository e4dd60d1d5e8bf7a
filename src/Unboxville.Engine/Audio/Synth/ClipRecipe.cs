namespace Unboxville.Engine;

/// <summary>How to make one named clip: its shape (known before it is made) and its generator.</summary>
public sealed record ClipRecipe(string Name, int Frames, int Channels, bool IsMusic, Func<SynthBuffer> Make);
