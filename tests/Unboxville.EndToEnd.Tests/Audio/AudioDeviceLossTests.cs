using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>The game without a sound device, and with one that goes away while it plays.</summary>
public sealed class AudioDeviceLossTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-nodevice-" + Guid.NewGuid().ToString("N"));

    public AudioDeviceLossTests()
    {
        Directory.CreateDirectory(_dataDir);
        // A returning player one room visit short of the end of the room tutorial: entering a room saves.
        var save = new Dictionary<string, object> { ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 1, ["coin"] = 999 };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [AudioDeviceFact(ownServer: true)]
    public void Without_a_sound_device_the_window_opens_with_one_warning_line()
    {
        // A server address where nothing listens: no PulseAudio, and ALSA's default goes through it too.
        var env = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(_dataDir, "no-server") };
        using var game = new GameProcess(env, inWindow: true, "--frames", "30", "--data-dir", _dataDir, "--offline");
        var (code, output) = game.WaitForExit();
        Assert.Equal(0, code);
        // Nothing from the native sound libraries, and the game's own single line.
        Assert.True(game.StandardError.Trim().Length == 0, "stderr:\n" + game.StandardError);
        var warnings = output.Split('\n').Where(l => l.Contains("[warning]") || l.Contains("Audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal(new[] { "[warning] Audio: no audio playback device; the game runs without sound." }, warnings.Select(l => l.Trim()));
    }

    [AudioDeviceFact(ownServer: true)]
    public void A_sound_server_that_dies_mid_game_loses_no_frame_and_no_save()
    {
        using var server = new PrivatePulseServer();
        using var rec = new SinkRecorder(server.Address, PrivatePulseServer.Sink);
        using var game = StartHeardInTheCity(server, rec, out var p);

        server.Kill();
        int frame = p.State().GetProperty("frame").GetInt32();
        // The game notices a quiet device after a while of wall-clock time, and stepped frames run
        // faster than that: step on until it has, counting every frame.
        int stepped = 0;
        var until = DateTime.UtcNow.AddSeconds(20);
        do { p.Step(20); stepped += 20; }
        while (!game.StandardError.Contains("playback device stopped") && DateTime.UtcNow < until);
        Assert.True(game.StandardError.Contains("playback device stopped"), $"the lost device was not noticed in 20 s\n{game.StandardError}");
        Assert.Equal(frame + stepped, p.State().GetProperty("frame").GetInt32());

        // The room saves as it opens; box taps play effects that must still end and go back to their pool.
        p.Cmd(new { cmd = "load", scene = "Room_1_1" });
        var box = p.Find("Box").First(b => b.GetProperty("active").GetBoolean());
        for (int i = 0; i < 3; i++)
        {
            p.Tap(RoomPlayer.V(box.GetProperty("screen")));
            p.Step(30);
        }
        p.Step(60);
        var playing = p.Find("SFX").Where(o => o.GetProperty("active").GetBoolean()).ToList();
        Assert.True(playing.Count == 0, $"{playing.Count} effect emitters still play two seconds after the last tap\n{game.StandardError}");

        p.Cmd(new { cmd = "quit" });
        var (code, _) = game.WaitForExit();
        Assert.Equal(0, code);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json")));
        Assert.Equal(2, save.RootElement.GetProperty("countRoomEntered").GetInt32());
        Assert.Single(game.StandardError.Split('\n'), l => l.Contains("playback device stopped"));
    }

    [AudioDeviceFact(ownServer: true)]
    public void A_game_quit_just_after_its_sound_server_died_still_exits_with_its_save()
    {
        using var server = new PrivatePulseServer();
        using var rec = new SinkRecorder(server.Address, PrivatePulseServer.Sink);
        using var game = StartHeardInTheCity(server, rec, out var p);
        p.Cmd(new { cmd = "load", scene = "Room_1_1" });

        // Quit well inside the time the game takes to notice the device is gone.
        server.Kill();
        p.Cmd(new { cmd = "quit" });
        var (code, _) = game.WaitForExit();
        Assert.Equal(0, code);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json")));
        Assert.Equal(2, save.RootElement.GetProperty("countRoomEntered").GetInt32());
    }

    /// <summary>The game in the city on the test's own server, its music already heard through the device.</summary>
    GameProcess StartHeardInTheCity(PrivatePulseServer server, SinkRecorder rec, out RoomPlayer player)
    {
        var env = new Dictionary<string, string> { ["PULSE_SERVER"] = server.Address };
        var game = new GameProcess(env, inWindow: true, "--automation", "--window", "180x320", "--data-dir", _dataDir, "--seed", "11", "--offline");
        try
        {
            var p = player = new RoomPlayer(game);
            p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city to open");
            p.Step(10);
            // The device is really in use before it goes.
            double from = rec.Position;
            Assert.True(rec.WaitForSound(0.01, 20) != null, $"the city's music did not reach the device in 20 s from {from:F2} s\n{game.StandardError}");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
