using System.Diagnostics;
using Unboxville.Game;

namespace Unboxville.EndToEnd.Tests;

public sealed class SaveCrashTests : IDisposable
{
    const int Marker = 4242; // the coins of the played record; a new game has 999
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-crash-" + Guid.NewGuid().ToString("N"));
    string SavePath => Path.Combine(_dataDir, "data.json");

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_2()
    {
        using var first = new GameProcess("--headless", "--automation", "--data-dir", _dataDir);
        first.Send("{\"cmd\":\"state\"}");
        using (var second = new GameProcess("--headless", "--frames", "10", "--data-dir", _dataDir))
        {
            var (code, rest) = second.WaitForExit();
            Assert.Equal(2, code);
            Assert.Equal("", rest);
            var line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another Unboxville is already running on the data folder", line);
        }
        // Checking the content reads no save: it runs beside the open game.
        using (var check = new GameProcess("check-content", "--data-dir", _dataDir))
            Assert.Equal(0, check.WaitForExit().exitCode);
        Assert.True(first.Send("{\"cmd\":\"step\",\"frames\":5}").GetProperty("ok").GetBoolean());
        first.Send("{\"cmd\":\"quit\"}");
        Assert.Equal(0, first.WaitForExit().exitCode);

        // A killed game leaves no stale lock behind.
        using (var killed = new GameProcess("--headless", "--automation", "--data-dir", _dataDir))
        {
            killed.Send("{\"cmd\":\"state\"}");
            killed.Kill();
        }
        using var after = new GameProcess("--headless", "--frames", "10", "--data-dir", _dataDir);
        Assert.Equal(0, after.WaitForExit().exitCode);
    }

    [Fact]
    public void A_read_only_data_folder_is_refused_at_start_with_one_line_and_exit_2()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dataDir);
        using (Unboxville.Game.Tests.BlockedFolder.ReadOnly(_dataDir))
        {
            using var game = new GameProcess("--headless", "--frames", "10", "--data-dir", _dataDir);
            var (code, rest) = game.WaitForExit();
            Assert.Equal(2, code);
            Assert.Equal("", rest);
            var line = Assert.Single(game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"unboxville: the data folder '{_dataDir}' is read-only", line);
        }
    }

    /// <summary>
    /// Kills the game with SIGKILL at random instants of runs that save again and again (room entries,
    /// recovery of a damaged file at boot). After every kill the next boot must find the played
    /// record, old or new, never a new game.
    /// </summary>
    [CrashRunFact]
    public void A_kill_at_any_instant_never_loses_the_played_record()
    {
        int runs = CrashRunFactAttribute.Runs;
        var rng = new System.Random(20260117);
        Unboxville.Engine.Debug.ConsoleEnabled = false; // the harness's own loads would flood the output
        PlayThroughTheTutorial();
        int killedWhileSaving = 0, recoveries = 0;
        for (int run = 0; run < runs; run++)
        {
            bool damage = run % 3 == 0;
            PrepareRun(damage);
            if (damage) recoveries++;
            // Half the kills come at a uniformly random instant; the other half the moment a save is
            // seen under way (its temporary file exists), a few microseconds to a few milliseconds in,
            // since a write lasts only milliseconds and a uniform instant rarely meets one.
            bool onSave = run % 2 == 1;
            int killAt = rng.Next(0, 2500);
            int spinsIntoSave = rng.Next(0, 20000);
            using (var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir))
            {
                var killer = onSave
                    ? Task.Run(() => KillDuringASave(game, spinsIntoSave))
                    : Task.Delay(killAt).ContinueWith(_ => { game.Kill(); return false; });
                try { Drive(game); }
                catch (Exception) when (killer.IsCompleted || WaitBriefly(killer)) { /* the kill cut the run short, as meant */ }
                if (killer.Result) killedWhileSaving++;
            }
            AssertTheNextBootFindsThePlayedRecord($"run {run} (kill {(onSave ? $"during a save, {spinsIntoSave} spins in" : $"at {killAt} ms")}, damaged file: {damage})",
                realBoot: run % 25 == 24);
        }
        // The loop must actually have hit writes, or it proves nothing.
        Assert.True(killedWhileSaving > 0 || runs < 20, $"no kill landed during a save in {runs} runs");
        Console.WriteLine($"crash injection: {runs} runs, {recoveries} with a damaged file, {killedWhileSaving} killed during a save");
    }

    static bool WaitBriefly(Task t) => t.Wait(TimeSpan.FromSeconds(10));

    /// <summary>Kills the game while a save is under way; true when one was caught (else it is killed at the end anyway).</summary>
    bool KillDuringASave(GameProcess game, int spinsIntoSave)
    {
        var clock = Stopwatch.StartNew();
        string temp = SavePath + ".tmp";
        while (clock.Elapsed < TimeSpan.FromSeconds(6))
        {
            if (File.Exists(temp))
            {
                Thread.SpinWait(spinsIntoSave);
                game.Kill();
                return true;
            }
        }
        game.Kill();
        return false;
    }

    void PlayThroughTheTutorial()
    {
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir);
        var player = new RoomPlayer(game);
        new TutorialPlayer(player).PlayThrough(_dataDir);
        player.Cmd(new { cmd = "quit" });
        game.WaitForExit();
        var data = SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath));
        data.SetCoin(Marker);
        SaveFileStore.WriteAtomic(SavePath, SaveJson.Serialize(data));
        SaveFileStore.WriteAtomic(SavePath, SaveJson.Serialize(data));
    }

    /// <summary>Room entries save only while fewer than three were made: start each run from zero. Every third run starts on a damaged file.</summary>
    void PrepareRun(bool damage)
    {
        var data = new SaveStore(SavePath).Load(SaveRules.Unknown, out _);
        data.SetCountRoomEntered(0);
        Assert.True(SaveFileStore.WriteAtomic(SavePath, SaveJson.Serialize(data)));
        if (damage) File.WriteAllText(SavePath, "{\"coin\": 12, \"zoneDataList\": [");
    }

    static void Drive(GameProcess game)
    {
        var player = new RoomPlayer(game);
        player.StepUntil(() => player.Scene() == "MainMenu", 900, "the city");
        foreach (var room in new[] { "Room_1_1", "Room_1_2", "Room_1_3" })
        {
            player.Cmd(new { cmd = "load", scene = room });
            player.Step(5);
            player.Cmd(new { cmd = "load", scene = "MainMenu" });
        }
        player.Cmd(new { cmd = "quit" });
        game.WaitForExit();
    }

    void AssertTheNextBootFindsThePlayedRecord(string what, bool realBoot)
    {
        // What the game's boot would load, from a copy so the real files go on to the next run untouched.
        string copy = _dataDir + "-check";
        if (Directory.Exists(copy)) Directory.Delete(copy, true);
        Directory.CreateDirectory(copy);
        foreach (var f in Directory.GetFiles(_dataDir)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        var loaded = new SaveStore(Path.Combine(copy, "data.json")).Load(SaveRules.Unknown, out _);
        Directory.Delete(copy, true);
        Assert.False(loaded.GetIsFirstTimePlayedGame(), $"{what}: the next boot would start a new game");
        Assert.Equal(Marker, loaded.GetCoin());

        if (!realBoot) return;
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir);
        var player = new RoomPlayer(game);
        player.StepUntil(() => player.Scene() is "MainMenu" or "Tutorial", 900, "the boot");
        Assert.Equal("MainMenu", player.Scene());
        Assert.Equal(Marker, player.State().GetProperty("coin").GetInt32());
        player.Cmd(new { cmd = "quit" });
        game.WaitForExit();
    }
}
