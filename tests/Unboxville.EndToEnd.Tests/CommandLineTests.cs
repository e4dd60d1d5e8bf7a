using System.Text.Json;
using Unboxville.App;
using Unboxville.Engine;

namespace Unboxville.EndToEnd.Tests;

public sealed class CommandLineTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void A_scene_that_does_not_exist_exits_with_code_2_and_one_line_on_standard_error()
    {
        using var game = new GameProcess("--headless", "--frames", "5", "--data-dir", _dataDir, "--scene", "Bogus");
        var (exitCode, rest) = game.WaitForExit();
        Assert.Equal(2, exitCode);
        Assert.Equal("", rest);
        Assert.Equal(new[] { "unboxville: --scene names no scene: 'Bogus'" }, game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_room_given_with_scene_opens_with_its_room_screen()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), "{\"isFirstTimePlayedGame\":false,\"countRoomEntered\":3}");
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir, "--seed", "3", "--scene", "Room_1_1");
        JsonElement state = default;
        for (int i = 0; i < 120; i++)
        {
            state = game.Send("{\"cmd\":\"state\"}");
            if (state.GetProperty("scene").GetString() == "Room_1_1" && state.GetProperty("gameState").GetString() == "GamePlay") break;
            game.Send("{\"cmd\":\"step\",\"frames\":10}");
        }
        Assert.Equal("Room_1_1", state.GetProperty("scene").GetString());
        // The room screen is up: its OnInit puts the game in play.
        Assert.Equal("GamePlay", state.GetProperty("gameState").GetString());
        var paths = game.Send("{\"cmd\":\"ui\"}").GetProperty("elements").EnumerateArray().Select(e => e.GetProperty("path").GetString()).ToList();
        Assert.Contains(paths, p => p!.Contains("GamePlayUI", StringComparison.Ordinal));
        Assert.True(game.Send("{\"cmd\":\"quit\"}").GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void No_arguments_opens_the_window_with_defaults()
    {
        var (o, error) = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(HostCommand.Run, o!.Command);
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "120", "--data-dir", "/tmp/d", "--seed=-42", "--window", "720x1280",
            "--offline", "--test-mode", "--scene", "Room_1_1", "--screenshot", "out/last.png",
        });
        Assert.Null(error);
        Assert.True(o!.Headless && o.Offline && o.TestMode);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("Room_1_1", o.Scene);
        Assert.Equal("out/last.png", o.ScreenshotPath);
    }

    [Theory]
    [InlineData("--seconds 2.5", null)]
    [InlineData("--automation --headless", null)]
    [InlineData("--help", null)]
    [InlineData("check-content", null)]
    [InlineData("render-audio out/audio", null)]
    [InlineData("--frames abc", "--frames expects a whole number, got 'abc'")]
    [InlineData("--frames 0", "--frames expects a whole number of 1 or more, got '0'")]
    [InlineData("--frames -3", "--frames expects a whole number, got '-3'")]
    [InlineData("--frames", "--frames expects a whole number, got nothing")]
    [InlineData("--frames --headless", "--frames expects a whole number, got nothing")]
    [InlineData("--seconds soon", "--seconds expects a number of seconds, got 'soon'")]
    [InlineData("--seconds 0", "--seconds expects a number of seconds above 0, got '0'")]
    [InlineData("--seconds NaN", "--seconds expects a number of seconds, got 'NaN'")]
    [InlineData("--seed 1.5", "--seed expects a whole number, got '1.5'")]
    [InlineData("--window 540", "--window expects WIDTHxHEIGHT such as 540x960, got '540'")]
    [InlineData("--window 10x10", "--window expects each side between 64 and 16384 pixels, got '10x10'")]
    [InlineData("--data-dir", "--data-dir expects a folder, got nothing")]
    [InlineData("--scene", "--scene expects a scene name, got nothing")]
    [InlineData("--screenshot", "--screenshot expects a file name, got nothing")]
    [InlineData("--headless=yes", "--headless takes no value, got 'yes'")]
    [InlineData("--fast", "unknown option '--fast' (see --help for the options)")]
    [InlineData("play", "unknown command 'play' (see --help for the commands)")]
    [InlineData("render-audio", "render-audio expects an output folder")]
    [InlineData("--frames 10 --seconds 2", "give --frames or --seconds, not both")]
    [InlineData("--automation --frames 10", "--frames and --seconds do not apply with --automation (the commands step the game)")]
    public void Arguments_are_accepted_or_get_one_clear_message(string line, string? expected)
    {
        var (o, error) = CommandLine.Parse(line.Split(' '));
        Assert.Equal(expected, error);
        Assert.Equal(expected == null, o != null);
    }

    [Theory]
    [InlineData("check-content", HostCommand.CheckContent, null)]
    [InlineData("render-audio out/audio", HostCommand.RenderAudio, "out/audio")]
    [InlineData("--help", HostCommand.Help, null)]
    public void Subcommands_are_recognised(string line, HostCommand command, string? argument)
    {
        var (o, _) = CommandLine.Parse(line.Split(' '));
        Assert.Equal(command, o!.Command);
        Assert.Equal(argument, o.CommandArgument);
    }
}
