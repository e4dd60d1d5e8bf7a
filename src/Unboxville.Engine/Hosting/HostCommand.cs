namespace Unboxville.Engine;

/// <summary>What a start of the executable is for: play, print the usage, or a tool subcommand.</summary>
public enum HostCommand { Run, Help, CheckContent, RenderAudio, AnalyticsReport }
