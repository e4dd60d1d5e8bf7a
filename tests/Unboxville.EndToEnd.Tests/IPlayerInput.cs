namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// How a player's finger reaches the game: through the automation script or through the window.
/// Each press, move or release lets exactly one frame pass, so both ways give the game the same frames.
/// </summary>
public interface IPlayerInput
{
    /// <summary>Called once before play, after the room has loaded.</summary>
    void Begin(RoomPlayer player);

    /// <summary>phase is "down", "move" or "up"; s is in screen pixels (origin bottom-left).</summary>
    void Touch(RoomPlayer player, string phase, Vec s);

    void Tap(RoomPlayer player, Vec s);

    /// <summary>Taps the centre of the visible UI element with this text.</summary>
    void Click(RoomPlayer player, string text);
}
