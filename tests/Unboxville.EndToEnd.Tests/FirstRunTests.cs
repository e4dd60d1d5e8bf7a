using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

public sealed class FirstRunTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-first-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void A_first_run_starts_in_the_tutorial_and_its_end_opens_the_city_for_good()
    {
        using (var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir))
        {
            var player = new RoomPlayer(game);
            player.StepUntil(() => player.Scene() == "Tutorial" && player.HasButton("Let's go!"), 600, "the tutorial");
            player.Click("Let's go!");
            player.StepUntil(() => player.Scene() == "MainMenu", 600, "the city");
            Assert.Equal("Home", player.State().GetProperty("gameState").GetString());
            player.Cmd(new { cmd = "quit" });
            game.WaitForExit();
        }
        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))))
            Assert.False(save.RootElement.GetProperty("isFirstTimePlayedGame").GetBoolean());

        using var again = new GameProcess("--headless", "--automation", "--data-dir", _dataDir);
        var next = new RoomPlayer(again);
        next.StepUntil(() => next.Scene() == "MainMenu", 600, "the city on the second start");
        next.Cmd(new { cmd = "quit" });
        again.WaitForExit();
    }
}
