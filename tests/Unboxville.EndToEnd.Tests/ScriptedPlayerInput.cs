/*
 * Turns each touch, tap or click into one automation command sent through the player's Cmd, with
 * coordinates passed on unchanged and no state kept between calls.
 */
namespace Unboxville.EndToEnd.Tests;

/// <summary>The finger as automation commands (touch, tap, click).</summary>
public sealed class ScriptedPlayerInput : IPlayerInput
{
    public void Begin(RoomPlayer player) { }

    public void Touch(RoomPlayer player, string phase, Vec s) => player.Cmd(new { cmd = "touch", phase, x = s.X, y = s.Y });

    public void Tap(RoomPlayer player, Vec s) => player.Cmd(new { cmd = "tap", x = s.X, y = s.Y });

    public void Click(RoomPlayer player, string text) => player.Cmd(new { cmd = "click", text });
}
