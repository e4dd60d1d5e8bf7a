namespace Unboxville.Game;

/// <summary>Why a save could not be written: in plain words for the player, and the system's own detail for the log.</summary>
public sealed record SaveWriteFailure(string Reason, string Detail);
