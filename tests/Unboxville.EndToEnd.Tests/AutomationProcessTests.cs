/*
 * Runs the real headless game as a child process and checks its replies, frame clock, exit codes
 * and output streams. One test holds a whole session from the first state to quit; the other
 * passes a bad option, so the process ends by itself without a command.
 */
namespace Unboxville.EndToEnd.Tests;

public sealed class AutomationProcessTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void The_headless_game_answers_state_step_and_quit_on_standard_output_only()
    {
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir, "--seed", "7");

        var state = game.Send("{\"cmd\":\"state\"}");
        Assert.True(state.GetProperty("ok").GetBoolean());
        Assert.Equal(0, state.GetProperty("frame").GetInt32());

        var step = game.Send("{\"cmd\":\"step\",\"frames\":90}");
        Assert.Equal(90, step.GetProperty("frame").GetInt32());
        // 90 frames at 60 per second make 1.5 s, compared to four decimals.
        Assert.Equal(1.5, step.GetProperty("time").GetDouble(), 4);

        var bad = game.Send("{\"cmd\":\"step\",\"frames\":\"many\"}");
        Assert.False(bad.GetProperty("ok").GetBoolean());
        // The refused step must not have moved the clock, so the frame is still 90.
        Assert.Equal(90, game.Send("{\"cmd\":\"state\"}").GetProperty("frame").GetInt32());

        Assert.True(game.Send("{\"cmd\":\"quit\"}").GetProperty("ok").GetBoolean());
        var (exitCode, rest) = game.WaitForExit();
        Assert.Equal(0, exitCode);
        Assert.Equal("", rest);
        Assert.True(File.Exists(Path.Combine(_dataDir, "unboxville.log")));
    }

    [Fact]
    public void A_wrong_option_value_exits_with_code_2_and_one_line_on_standard_error()
    {
        using var game = new GameProcess("--headless", "--frames", "abc", "--data-dir", _dataDir);
        var (exitCode, rest) = game.WaitForExit();
        Assert.Equal(2, exitCode);
        Assert.Equal("", rest);
        // Trim drops only the outer line ending, so a second line of output would break the
        // equality.
        Assert.Equal("unboxville: --frames expects a whole number, got 'abc'", game.StandardError.Trim());
    }
}
