namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// The software path's kept frame, in a real window: every tenth frame of a play is drawn again in
/// full and must come out the same to the pixel as the frame drawn over the kept picture (nothing
/// drawn, a rectangle drawn again, or see-through surfaces drawn over the opaque layer). Frames of a
/// moving view go straight into the window; they may differ on triangle edges only (see KeptFrameCheck).
/// </summary>
public sealed class KeptFrameCheckTests
{
    static string Check(string scene, string play, int frames)
    {
        using var game = new GameProcess(null, inWindow: true,
            "--bench", scene, "--bench-play", play, "--bench-frames", frames.ToString(), "--bench-check", "--quality", "low");
        var (code, output) = game.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("kept frame check", StringComparison.Ordinal));
        Assert.True(line != null, $"no check line (exit {code}); output:\n{output}\nstderr:\n{game.StandardError}");
        Assert.True(code == 0, line);
        return line!;
    }

    [WindowFact]
    public void A_room_drawn_over_its_kept_frame_matches_a_full_redraw_while_boxes_sparkle_items_are_dragged_and_boxes_open()
    {
        // Closed boxes sparkle (see-through only), a drag moves an item and its shadow, opening
        // boxes changes solid pieces; each line names how the compared frames were drawn.
        var still = Check("Room_1_1", "still", 60);
        Assert.Contains("seethrough", still);
        Assert.EndsWith("0 differ", still);
        var drag = Check("Room_1_1", "drag", 60);
        Assert.Contains("partial", drag);
        Assert.EndsWith("0 differ", drag);
        Assert.EndsWith("0 differ", Check("Room_2_1", "open", 40));
    }

    [WindowFact]
    public void The_city_with_traffic_matches_a_full_redraw()
    {
        // The pinching camera's frames go into the window; the frames between pinches are kept ones.
        var camera = Check("MainMenu", "camera", 40);
        Assert.Contains("moving", camera);
        Assert.EndsWith("0 differ", camera);
    }
}
