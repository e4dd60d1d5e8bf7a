/*
 * Starts the game as a child process on an empty data folder and checks what a later start makes
 * of what the first one left there. Both tests run two processes in turn on one folder, the first
 * disposed before the second starts, so only saved files carry over. One lets the tutorial finish;
 * the other cuts it short.
 */
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

public sealed class FirstRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests never share a folder.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-first-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests don't create the folder themselves, so it can be missing after a failed start,
        // and Delete would throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Event names in file order, parsed from one JSON object per line.
    /// </summary>
    List<string> Events() =>
        File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void A_first_run_plays_the_tutorial_to_the_city_and_a_second_start_goes_straight_to_the_city()
    {
        using (var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir))
        {
            var player = new RoomPlayer(game);
            var tutorial = new TutorialPlayer(player);
            tutorial.WaitForTheNotice();
            tutorial.AcceptTheNotice();
            Assert.Equal(new[] { "log_ui_click_AcceptAd" }, Events());
            tutorial.TapThroughTheFirstLine();
            tutorial.WalkToTheMarker();
            tutorial.FinishInTheCity(_dataDir);
            player.Cmd(new { cmd = "quit" });
            game.WaitForExit();
        }
        // Read only after the game has exited.
        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))))
            Assert.False(save.RootElement.GetProperty("isFirstTimePlayedGame").GetBoolean());
        var tutorialEvents = Events().Where(e => e.StartsWith("log_ui_click_", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "log_ui_click_AcceptAd", "log_ui_click_OkDoneTutorial" }, tutorialEvents);

        using var again = new GameProcess("--headless", "--automation", "--data-dir", _dataDir);
        var next = new RoomPlayer(again);
        // Waiting for either scene makes a wrongly replayed tutorial fail at the assert below
        // instead of timing out after 900 frames.
        next.StepUntil(() => next.Scene() is "MainMenu" or "Tutorial", 900, "the second start");
        Assert.Equal("MainMenu", next.Scene());
        next.Cmd(new { cmd = "quit" });
        again.WaitForExit();
    }

    [Fact]
    public void A_first_run_killed_halfway_starts_the_tutorial_again()
    {
        using (var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir))
        {
            var player = new RoomPlayer(game);
            var tutorial = new TutorialPlayer(player);
            tutorial.WaitForTheNotice();
            tutorial.AcceptTheNotice();
            tutorial.TapThroughTheFirstLine();
            // A diagonal push of length about 1 (0.7071² + 0.7071² ≈ 1), held for 60 frames so the
            // run ends mid-tutorial.
            player.Cmd(new { cmd = "joystick", x = 0.7071f, y = 0.7071f });
            player.Step(60);
            game.Kill();
        }

        using var again = new GameProcess("--headless", "--automation", "--data-dir", _dataDir);
        var next = new RoomPlayer(again);
        var replay = new TutorialPlayer(next);
        // No assert follows: the test passes when the notice steps complete again without
        // throwing.
        replay.WaitForTheNotice();
        replay.AcceptTheNotice();
        next.Cmd(new { cmd = "quit" });
        again.WaitForExit();
    }
}
