/*
 * Checks the game's command line at two levels: by running the built game as a child process and
 * by calling CommandLine.Parse directly. The process tests look at the exit code, standard output,
 * standard error and files left behind; the expected codes are 0 for a normal end, 1 for broken
 * content and 2 for arguments the game cannot start with. They share one data folder path per
 * test, which some fill with a save before starting the game. The parser tests need no process or
 * folder and compare options and messages only.
 */
using System.Text.Json;
using Unboxville.App;
using Unboxville.Engine;

namespace Unboxville.EndToEnd.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets its own path. The folder
    /// itself is not created here: tests that need a save create it first. Names derived from it,
    /// such as the "-shots" and "-app" folders, are siblings and not children, so Dispose does not
    /// remove them and their tests must.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parser tests never create the folder, and Directory.Delete throws on a missing one,
        // hence the check.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void A_scene_that_does_not_exist_exits_with_code_2_and_one_line_on_standard_error()
    {
        using var game = new GameProcess("--headless", "--frames", "5", "--data-dir", _dataDir, "--scene", "Bogus");
        var (exitCode, rest) = game.WaitForExit();
        Assert.Equal(2, exitCode);
        Assert.Equal("", rest);
        // Comparing whole arrays demands exactly this line; a second line or a stack trace would
        // fail the test.
        Assert.Equal(new[] { "unboxville: --scene names no scene: 'Bogus'" }, game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Runs the game to its end; the exit code, standard output and the lines of standard error.</summary>
    static (int exitCode, string stdout, string[] stderr) RunToExit(GameProcess game)
    {
        // Standard error is read only after the exit, so that the lines cover the whole run. Empty
        // entries are dropped, which keeps the final newline from counting as a line.
        var (exitCode, rest) = game.WaitForExit();
        return (exitCode, rest, game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The base arguments below already hold --headless, --frames and --data-dir, so the last three
    /// rows need to give an option only once to make it a duplicate.
    /// </summary>
    [Theory]
    [InlineData("--scene NoSuchScene", "unboxville: --scene names no scene: 'NoSuchScene'")]
    [InlineData("--scene ../../etc", "unboxville: --scene names no scene: '../../etc'")]
    [InlineData("--scene 101", "unboxville: --scene names no scene: '101'")]
    [InlineData("--screenshot /proc/ubx-shot.png", "unboxville: --screenshot cannot write '/proc/ubx-shot.png'")]
    [InlineData("--screenshot /", "unboxville: --screenshot names a folder, not a file: '/'")]
    [InlineData("--screenshot-dir DATA", "unboxville: --screenshot-dir must not hold the data folder")]
    [InlineData("--frames 6", "unboxville: --frames is given more than once")]
    [InlineData("--data-dir /tmp", "unboxville: --data-dir is given more than once")]
    [InlineData("--headless", "unboxville: --headless is given more than once")]
    public void A_start_the_game_cannot_make_is_one_line_on_standard_error_and_exit_code_2(string extra, string expected)
    {
        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", _dataDir };
        // DATA becomes the parent of the data folder. With a data folder of /tmp/ubx-e2e-1, the
        // game gets "--screenshot-dir /tmp", a folder that holds its own saves, and must refuse.
        args.AddRange(extra.Replace("DATA", Path.GetDirectoryName(_dataDir)).Split(' '));
        using var game = new GameProcess(args.ToArray());
        var (exitCode, stdout, stderr) = RunToExit(game);
        Assert.Equal(2, exitCode);
        Assert.Equal("", stdout);
        // Assert.Single fails unless there is exactly one line and then returns it. Only the start
        // is compared, so the message may go on with further detail.
        Assert.StartsWith(expected, Assert.Single(stderr));
        Assert.False(File.Exists("/proc/ubx-shot.png"));
    }

    [Fact]
    public void A_writable_screenshot_and_screenshot_dir_start_and_write_their_pictures()
    {
        var shots = _dataDir + "-shots";
        try
        {
            // The "last" subfolder is not created by the test, so finding the picture at the end
            // also shows that the missing folder was made during the run.
            var last = Path.Combine(shots, "last", "frame.png");
            using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir, "--screenshot-dir", shots, "--screenshot", last);
            var reply = game.Send("{\"cmd\":\"screenshot\",\"file\":\"start.png\"}");
            Assert.True(reply.GetProperty("ok").GetBoolean(), reply.ToString());
            Assert.Equal(Path.Combine(shots, "start.png"), reply.GetProperty("file").GetString());
            // The name would resolve to the parent of the screenshot folder. The command must be
            // refused, and the check after the exit confirms that nothing was written there.
            Assert.False(game.Send("{\"cmd\":\"screenshot\",\"file\":\"../escape.png\"}").GetProperty("ok").GetBoolean());
            game.Send("{\"cmd\":\"quit\"}");
            // The --screenshot picture is looked for only once the process has ended; the one from
            // the screenshot command was already confirmed by its reply.
            Assert.Equal(0, game.WaitForExit().exitCode);
            Assert.True(File.Exists(Path.Combine(shots, "start.png")));
            Assert.True(File.Exists(last), game.StandardError);
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(shots)!, "escape.png")));
        }
        finally { if (Directory.Exists(shots)) Directory.Delete(shots, true); }
    }

    /// <summary>A copy of the built game whose content a test may break.</summary>
    string CopyGame()
    {
        var app = _dataDir + "-app";
        var from = GameProcess.AppDir.TrimEnd(Path.DirectorySeparatorChar);
        // Folders come first because File.Copy does not create missing ones. The relative path
        // keeps the layout, so the copy finds its content folder in the same place as the built
        // game does.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(app, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(app, Path.GetRelativePath(from, file)));
        return app;
    }

    /// <summary>
    /// In each row the first word says how to damage the content and the rest says what: a path
    /// under the content folder, or for gravity the JSON value to put in. The second string must
    /// appear within the error line.
    /// </summary>
    public static TheoryData<string, string> BrokenContent => new()
    {
        { "truncate definitions/zones.json", "definitions/zones.json: invalid JSON at line" },
        { "folder definitions/furniture.json", "definitions/furniture.json: is a folder, not a JSON file" },
        { "delete prefabs/Decor/Book_Green.json", "scenes/Room_1_1.json: objects[" },
        { "gravity [0, 1e999, 0]", "project.json: physics.gravity: expected [x, y, z] of finite numbers" },
        { "delete project.json", "the content folder was not found" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Broken_content_stops_the_start_with_one_line_naming_file_and_path_and_exit_code_1(string damage, string expected)
    {
        var app = CopyGame();
        try
        {
            var content = Path.Combine(app, "content");
            // Only the first space separates the two parts, so "gravity [0, 1e999, 0]" yields
            // "gravity" and "[0, 1e999, 0]" with its inner spaces intact.
            var (how, what) = (damage[..damage.IndexOf(' ')], damage[(damage.IndexOf(' ') + 1)..]);
            switch (how)
            {
                case "truncate":
                    var text = File.ReadAllText(Path.Combine(content, what));
                    // Half the text leaves the JSON unclosed, so parsing must fail.
                    File.WriteAllText(Path.Combine(content, what), text[..(text.Length / 2)]);
                    break;
                case "folder":
                    // The file has to go first, since a folder cannot be created where a file of
                    // that name exists.
                    File.Delete(Path.Combine(content, what));
                    Directory.CreateDirectory(Path.Combine(content, what));
                    break;
                case "delete":
                    // For the deleted prefab the expected message names the scene that refers to
                    // it, because the missing file can only be noticed through that reference.
                    File.Delete(Path.Combine(content, what));
                    break;
                case "gravity":
                    var project = Path.Combine(content, "project.json");
                    // The pattern replaces the whole gravity array whatever its present numbers.
                    // 1e999 is well-formed JSON but beyond the range of a double, so it reaches
                    // the check for finite numbers and not the one for syntax.
                    var json = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(project), "\"gravity\"\\s*:\\s*\\[[^\\]]*\\]", "\"gravity\": " + what);
                    // Regex.Replace returns the text unchanged when nothing matches; without this
                    // check the game would then run on intact content and fail for a misleading
                    // reason.
                    Assert.Contains("1e999", json);
                    File.WriteAllText(project, json);
                    break;
            }

            // The block disposes this process before check-content runs on the same copy and
            // before the copy is deleted.
            using (var game = new GameProcess(app, new[] { "--headless", "--frames", "30", "--data-dir", _dataDir }))
            {
                var (exitCode, stdout, stderr) = RunToExit(game);
                Assert.Equal(1, exitCode);
                Assert.Equal("", stdout);
                Assert.Contains(expected, Assert.Single(stderr));
            }
            // Nothing was played: no save was written.
            Assert.False(File.Exists(Path.Combine(_dataDir, "data.json")));

            // The same damage must also be reported by check-content, except when project.json is
            // gone and the expected message is about the content folder as a whole.
            if (how != "delete" || what != "project.json")
            {
                using var check = new GameProcess(app, new[] { "check-content" });
                var (checkCode, _, checkErrors) = RunToExit(check);
                Assert.Equal(1, checkCode);
                // Unlike the game's start, check-content may print several lines here; one of them
                // has to match.
                Assert.Contains(checkErrors, l => l.Contains(expected, StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(app, true); }
    }

    [Fact]
    public void A_room_given_with_scene_opens_with_its_room_screen()
    {
        Directory.CreateDirectory(_dataDir);
        // The save marks a returning player, so that the run does not begin as a first one.
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), "{\"isFirstTimePlayedGame\":false,\"countRoomEntered\":3}");
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir, "--seed", "3", "--scene", "Room_1_1");
        JsonElement state = default;
        // Polls the state and steps ten frames at a time, up to 1200 frames in all. Running out
        // does not fail here: the asserts below do, and show the last state seen.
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
    public void A_returning_player_run_stops_right_after_the_first_city_frame_and_traces_its_start()
    {
        Directory.CreateDirectory(_dataDir);
        // This save is what separates the test from the first-run one below, which starts with no
        // data folder and never gets to MainMenu.
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), "{\"isFirstTimePlayedGame\":false,\"countRoomEntered\":3}");
        using var game = new GameProcess("--headless", "--data-dir", _dataDir, "--exit-after-first-city-frame", "--startup-trace");
        var (exitCode, _, stderr) = RunToExit(game);
        Assert.Equal(0, exitCode);
        var trace = stderr.Where(l => l.StartsWith("startup ", StringComparison.Ordinal)).ToList();
        // The timeline runs from the process's start through the check to the city, and ends there.
        Assert.Contains(trace, l => l.Contains("content checked", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Contains("scene MainMenu built", StringComparison.Ordinal));
        // Checking the last trace line, and not just any, shows that the run stopped at that frame
        // and traced nothing after it.
        Assert.Contains("first frame of MainMenu", trace[^1], StringComparison.Ordinal);
        // "Ended before" belongs to the message for a run cut off by its frame limit, so its
        // absence means the city frame ended the run.
        Assert.DoesNotContain(stderr, l => l.Contains("ended before", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_run_never_reaches_the_city_so_the_frame_limit_ends_it_and_says_so()
    {
        // Without the frame limit nothing would end this run, since the awaited city frame does
        // not come.
        using var game = new GameProcess("--headless", "--data-dir", _dataDir, "--exit-after-first-city-frame", "--frames", "40");
        var (exitCode, _, stderr) = RunToExit(game);
        Assert.Equal(0, exitCode);
        // The collection is searched for an equal element, so the line must match in full, though
        // other lines may stand beside it.
        Assert.Contains("unboxville: the run ended before MainMenu was drawn", stderr);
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
        // Null stands for no frame limit.
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Mixes both ways of giving a value, "--seed=-42" and "--frames 120"; the seed also shows
        // that negative numbers are allowed there.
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

    /// <summary>
    /// A null message means the line is accepted. The --frames rows mark the borders: "0" is a
    /// number but too small, "-3" is taken as the value and rejected as a whole number, and
    /// "--headless" is seen as the next option, leaving --frames with nothing.
    /// </summary>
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
    [InlineData("--frames 10 --frames 20", "--frames is given more than once")]
    [InlineData("--seed=1 --seed 2", "--seed is given more than once")]
    [InlineData("--offline --offline", "--offline is given more than once")]
    [InlineData("--screenshot-dir", "--screenshot-dir expects a folder, got nothing")]
    [InlineData("--screenshot-dir a --screenshot-dir b", "--screenshot-dir is given more than once")]
    [InlineData("--exit-after-first-city-frame --startup-trace", null)]
    [InlineData("--exit-after-first-city-frame=1", "--exit-after-first-city-frame takes no value, got '1'")]
    [InlineData("--automation --exit-after-first-city-frame", "--exit-after-first-city-frame does not apply with --automation (the commands step the game)")]
    [InlineData("--bench MainMenu --exit-after-first-city-frame", "--exit-after-first-city-frame does not apply with --bench")]
    public void Arguments_are_accepted_or_get_one_clear_message(string line, string? expected)
    {
        var (o, error) = CommandLine.Parse(line.Split(' '));
        Assert.Equal(expected, error);
        // Options and error exclude each other: "--help" must give options and no message,
        // "--fast" a message and no options.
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
        // Only render-audio carries an argument in these rows; for the others it must stay null
        // and not become an empty string.
        Assert.Equal(argument, o.CommandArgument);
    }
}
