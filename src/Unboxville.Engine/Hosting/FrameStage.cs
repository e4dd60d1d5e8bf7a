namespace Unboxville.Engine;

/// <summary>One engine system's work at its place in the frame, named for logs and the frame-order docs.</summary>
internal readonly record struct FrameStage(string Name, Action Run);
