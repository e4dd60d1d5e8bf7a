/*
 * Drives AutomationDriver the way an outside tool would: one JSON command per line goes in and one
 * JSON reply line comes out through a StringWriter. The constructor starts the engine with a small
 * fake game and a scene built in code, and the tests then send commands with Send, Ok and Error.
 * Effects are checked twice where possible, in the reply and in the engine itself through Time or
 * the InputProbe. Frame numbers are exact, because time moves only when a command steps it.
 */
using System.Text.Json;

namespace Unboxville.Engine.Tests;

public sealed class AutomationDriverTests : EngineTest
{
    const string SceneName = "AutomationFixture";
    /// <summary>
    /// Collects all replies of a test; Send cuts out the newest one by its offset.
    /// </summary>
    readonly StringWriter _out = new();
    readonly AutomationDriver _driver;
    readonly GameObject _room, _crate, _big, _hidden;
    readonly InputProbe _probe;
    readonly ProbeGame _game = new();
    /// <summary>
    /// The random part of the name keeps test runs from sharing a folder. Dispose deletes it.
    /// </summary>
    readonly string _shots = Path.Combine(Path.GetTempPath(), $"ubx-shots-{Guid.NewGuid():N}");

    /// <summary>The game side of the driver: its state fields and its scene entry, set per test.</summary>
    sealed class ProbeGame : IGame
    {
        public Dictionary<string, object?> fields = new();
        /// <summary>
        /// By default every scene is refused with this message, which the "load" row of the error
        /// test expects to find in the reply. The Load test replaces the delegate.
        /// </summary>
        public Func<string, Func<bool>> enter = name => throw new ArgumentException($"no scene named '{name}'");

        public void Boot(HostOptions options) { }
        /// <summary>
        /// Writes through the indexer, which would replace an existing key. That lets the state
        /// test offer a "frame" of its own and check that the engine's value wins.
        /// </summary>
        public void AddStateFields(IDictionary<string, object?> into) { foreach (var (k, v) in fields) into[k] = v; }
        public Func<bool> EnterScene(string sceneName) => enter(sceneName);
        public bool SceneExists(string sceneName) => false;
    }

    /// <summary>
    /// The base constructor has already started the engine without a game, so it is started again
    /// with one. The scene must be registered before LoadScene, and loaded before the objects are
    /// looked up.
    /// </summary>
    public AutomationDriverTests()
    {
        EngineRuntime.Start(_game);
        // This size is what the screenshot test expects to read back from the image header.
        Graphics.Backend = new NullRenderBackend(540, 960);
        // The builder makes two objects at the path Room/Crate, one active and one not, for the
        // tests of ambiguous names. Crate's layer and position are the values that the find test
        // reads back.
        SceneManager.CodeScenes[SceneName] = _ =>
        {
            var room = new GameObject("Room");
            var crate = new GameObject("Crate");
            crate.transform.SetParent(room.transform, false);
            crate.transform.localPosition = new Vector3(1, 2, 3);
            crate.layer = 5;
            var big = new GameObject("BigCrate");
            big.transform.SetParent(room.transform, false);
            big.AddComponent<BigCrateProbe>();
            var probe = crate.AddComponent<CrateProbe>();
            // One field holds a game object and the other a transform of the same object; the get
            // test expects the same id for both.
            probe.partner = big;
            probe.partnerTransform = big.transform;
            var hidden = new GameObject("Crate");
            hidden.transform.SetParent(room.transform, false);
            hidden.SetActive(false);
            // A root object of its own, which records the input that each frame delivers.
            new GameObject("Input").AddComponent<InputProbe>();
        };
        SceneManager.LoadScene(SceneName);
        _room = GameObject.Find("Room")!;
        _crate = _room.transform.Find("Crate")!.gameObject;
        _big = _room.transform.Find("BigCrate")!.gameObject;
        // Two children are called Crate, so the name alone does not tell them apart; Single also
        // fails if the scene ever holds more than one inactive Crate.
        _hidden = _room.transform.children.Single(t => t.gameObject.name == "Crate" && !t.gameObject.activeSelf).gameObject;
        _probe = GameObject.Find("Input")!.GetComponent<InputProbe>()!;
        _driver = new AutomationDriver(_out, new HeadlessHost(new HostOptions()), screenshotDir: _shots);
    }

    public override void Dispose()
    {
        // CodeScenes and OpenedCount are static and outlive the test. The count goes back to 3,
        // the value the get test expects.
        SceneManager.CodeScenes.Remove(SceneName);
        CrateProbe.OpenedCount = 3;
        // Directory.Delete throws on a missing folder, and many tests take no screenshot.
        if (Directory.Exists(_shots)) Directory.Delete(_shots, true);
        base.Dispose();
    }

    /// <summary>Sends one line and returns the one reply line it produced.</summary>
    JsonElement Send(string line)
    {
        // The length before the command marks where its reply starts, so earlier replies are left
        // out.
        int before = _out.GetStringBuilder().Length;
        _driver.Execute(line);
        var written = _out.ToString()[before..];
        var lines = written.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Holds the protocol rule that one command gives exactly one line, whether it succeeds or
        // fails.
        Assert.Single(lines);
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // the document.
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    /// <summary>
    /// Sends a command that must succeed; on failure the whole reply becomes the assertion message.
    /// </summary>
    JsonElement Ok(string line)
    {
        var r = Send(line);
        Assert.True(r.GetProperty("ok").GetBoolean(), r.ToString());
        return r;
    }

    /// <summary>
    /// Takes a reply that must be a failure and returns its error text. It sends nothing itself, so
    /// it is wrapped around Send.
    /// </summary>
    static string Error(JsonElement r)
    {
        Assert.False(r.GetProperty("ok").GetBoolean());
        return r.GetProperty("error").GetString()!;
    }

    /// <summary>
    /// Each row pairs a line with a piece of the error it must cause. The rows run from text that
    /// is not JSON, through missing or wrongly typed arguments, to well-formed commands whose
    /// target does not exist. The expected text is matched as a substring, so the rest of the
    /// message may change.
    /// </summary>
    [Theory]
    [InlineData("not json", "malformed JSON")]
    [InlineData("{\"cmd\":", "malformed JSON")]
    [InlineData("[1,2]", "must be a JSON object")]
    [InlineData("{\"frames\":3}", "\"cmd\"")]
    [InlineData("{\"cmd\":\"dance\"}", "unknown command 'dance'")]
    [InlineData("{\"cmd\":\"step\"}", "step needs")]
    [InlineData("{\"cmd\":\"step\",\"frames\":1.5}", "whole number")]
    [InlineData("{\"cmd\":\"step\",\"frames\":-1}", "negative")]
    [InlineData("{\"cmd\":\"step\",\"frames\":1,\"seconds\":1}", "not both")]
    [InlineData("{\"cmd\":\"find\"}", "exactly one")]
    [InlineData("{\"cmd\":\"find\",\"type\":\"NoSuchThing\"}", "no type named 'NoSuchThing'")]
    [InlineData("{\"cmd\":\"get\",\"id\":999999,\"member\":\"x\"}", "no object with id 999999")]
    [InlineData("{\"cmd\":\"get\",\"path\":\"Room/Crate\",\"component\":\"CrateProbe\",\"member\":\"missing\"}", "has no field or property 'missing'")]
    [InlineData("{\"cmd\":\"get\",\"path\":\"Room/Crate\",\"component\":\"Rigidbody\",\"member\":\"x\"}", "has no component Rigidbody")]
    [InlineData("{\"cmd\":\"get\",\"type\":\"CrateProbe\",\"member\":\"offset\"}", "not static")]
    [InlineData("{\"cmd\":\"touch\",\"phase\":\"move\",\"x\":1,\"y\":2}", "no finger is down")]
    [InlineData("{\"cmd\":\"touch\",\"phase\":\"wiggle\",\"x\":1,\"y\":2}", "unknown touch phase")]
    [InlineData("{\"cmd\":\"tap\",\"x\":\"left\",\"y\":2}", "\"x\" must be a number")]
    [InlineData("{\"cmd\":\"drag\",\"from\":[1],\"to\":[2,3]}", "[x,y]")]
    [InlineData("{\"cmd\":\"key\",\"name\":\"Banana\"}", "unknown key 'Banana'")]
    [InlineData("{\"cmd\":\"bounds\",\"path\":\"Room/Crate\"}", "Crate (id")]
    [InlineData("{\"cmd\":\"click\",\"text\":\"Play\"}", "no visible, clickable UI element with text 'Play'")]
    [InlineData("{\"cmd\":\"load\",\"scene\":\"Room_1_1\"}", "no scene named 'Room_1_1'")]
    public void A_bad_or_failing_command_gets_an_error_and_the_game_goes_on(string line, string expected)
    {
        // A refused command must not step the game, so the frame count stays put. The last line
        // shows that the driver still accepts commands, as Execute returns true.
        int frame = Time.frameCount;
        Assert.Contains(expected, Error(Send(line)));
        Assert.Equal(frame, Time.frameCount);
        Assert.True(_driver.Execute("{\"cmd\":\"state\"}"));
    }

    [Fact]
    public void State_reports_the_scene_time_and_the_game_fields()
    {
        var r = Ok("{\"cmd\":\"state\"}");
        Assert.Equal(SceneName, r.GetProperty("scene").GetString());
        // ProbeGame starts with no fields, so the reply holds only what the engine adds.
        Assert.False(r.TryGetProperty("gameState", out _));
        Assert.Equal(0, r.GetProperty("frame").GetInt32());

        // The game adds its fields; it cannot overwrite the engine's own.
        _game.fields = new Dictionary<string, object?> { ["gameState"] = ProbeMood.Calm, ["coin"] = 999, ["diamond"] = 5, ["frame"] = -1 };
        Time.timeScale = 0.5f;
        r = Ok("{\"cmd\":\"state\"}");
        // An enum value is written as its name, not its number.
        Assert.Equal("Calm", r.GetProperty("gameState").GetString());
        Assert.Equal(999, r.GetProperty("coin").GetInt32());
        Assert.Equal(5, r.GetProperty("diamond").GetInt32());
        Assert.Equal(0.5, r.GetProperty("timeScale").GetDouble());
        Assert.Equal(0, r.GetProperty("frame").GetInt32());
        // JSON text can repeat a property name, and GetProperty would not reveal it. Counting the
        // entries shows that the game's "frame" of -1 was dropped and not written as a second one.
        Assert.Single(r.EnumerateObject(), p => p.Name == "frame");
    }

    [Fact]
    public void Without_a_game_load_says_so_and_without_a_camera_the_views_are_empty()
    {
        // Starting again without an argument leaves no game plugged in. A driver with its own
        // writer is made for this state, so the shared Send helper cannot be used.
        EngineRuntime.Start();
        var output = new StringWriter();
        var driver = new AutomationDriver(output, new HeadlessHost(new HostOptions()));
        JsonElement Reply(string line)
        {
            // Emptied before each command, because the whole buffer is parsed as a single
            // document.
            output.GetStringBuilder().Clear();
            driver.Execute(line);
            return JsonDocument.Parse(output.ToString()).RootElement.Clone();
        }
        Assert.Contains("no game is plugged in", Error(Reply("{\"cmd\":\"load\",\"scene\":\"Room_1_1\"}")));
        Assert.Equal(JsonValueKind.Null, Reply("{\"cmd\":\"raycast\",\"x\":1,\"y\":1}").GetProperty("hit").ValueKind);
        // There is one entry per point asked for, so a point that cannot be projected is null
        // instead of being left out.
        Assert.Equal("[null]", Reply("{\"cmd\":\"project\",\"points\":[[0,0,0]]}").GetProperty("screen").GetRawText());
        Assert.Empty(Reply("{\"cmd\":\"ui\"}").GetProperty("elements").EnumerateArray());
    }

    /// <summary>
    /// A frame lasts 1/60 s, and seconds are rounded up to whole frames: 0.5 s is exactly 30, while
    /// 0.51 s is 30.6 and becomes 31, so the clock ends at 31/60, about 0.5167 s. Zero frames is
    /// valid and moves nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"cmd\":\"step\",\"frames\":60}", 60, 1.0)]
    [InlineData("{\"cmd\":\"step\",\"frames\":0}", 0, 0.0)]
    [InlineData("{\"cmd\":\"step\",\"seconds\":0.5}", 30, 0.5)]
    [InlineData("{\"cmd\":\"step\",\"seconds\":0.51}", 31, 31 / 60.0)]
    public void Step_advances_whole_fixed_frames(string line, int frames, double time)
    {
        var r = Ok(line);
        Assert.Equal(frames, r.GetProperty("frame").GetInt32());
        Assert.Equal(frames, Time.frameCount);
        Assert.Equal(time, r.GetProperty("time").GetDouble(), 4);
        Assert.Equal(time, Time.time, 4);
    }

    [Fact]
    public void Find_by_type_includes_subclasses_and_by_name_includes_inactive_objects()
    {
        var byType = Ok("{\"cmd\":\"find\",\"type\":\"CrateProbe\"}").GetProperty("objects");
        // BigCrate carries only BigCrateProbe, so its presence shows that subclasses match. Both
        // sides are sorted because the order of results is not part of the check.
        Assert.Equal(new[] { _crate.InstanceId, _big.InstanceId }.Order(), byType.EnumerateArray().Select(o => o.GetProperty("id").GetInt32()).Order());

        var byName = Ok("{\"cmd\":\"find\",\"name\":\"Crate\"}").GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(2, byName.Count);
        Assert.Contains(byName, o => o.GetProperty("id").GetInt32() == _hidden.InstanceId && !o.GetProperty("active").GetBoolean());

        var live = byName.Single(o => o.GetProperty("id").GetInt32() == _crate.InstanceId);
        Assert.Equal("Crate", live.GetProperty("name").GetString());
        Assert.True(live.GetProperty("active").GetBoolean());
        Assert.Equal(5, live.GetProperty("layer").GetInt32());
        Assert.Equal(new[] { 1f, 2f, 3f }, live.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        // The scene has no camera, so there is no screen position to give.
        Assert.Equal(JsonValueKind.Null, live.GetProperty("screen").ValueKind);
    }

    [Fact]
    public void Find_by_path_lists_every_object_at_that_path_and_projects_through_the_main_camera()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
        // The expected point comes from the camera itself, so the test holds for any field of view
        // or screen size.
        var expected = cam.WorldToScreenPoint(_crate.transform.position);
        var objects = Ok("{\"cmd\":\"find\",\"path\":\"Room/Crate\"}").GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(2, objects.Count);
        var live = objects.Single(o => o.GetProperty("id").GetInt32() == _crate.InstanceId);
        Assert.Equal(new[] { expected.X, expected.Y }, live.GetProperty("screen").EnumerateArray().Select(e => e.GetSingle()));
        // A path that matches nothing is a success with an empty list, not an error.
        Assert.Empty(Ok("{\"cmd\":\"find\",\"path\":\"Room/Nowhere\"}").GetProperty("objects").EnumerateArray());
    }

    /// <summary>
    /// Compares raw JSON text, so the form is checked along with the value: vectors and lists are
    /// arrays, enums are quoted names and null stays null. "offset.Y" steps into a member of a
    /// member.
    /// </summary>
    [Theory]
    [InlineData("secret", "7")]
    [InlineData("offset", "[1,2.5,-3]")]
    [InlineData("items", "[4,5,6]")]
    [InlineData("mood", "\"Cheerful\"")]
    [InlineData("nothing", "null")]
    [InlineData("isOnGround", "true")]
    [InlineData("offset.Y", "2.5")]
    [InlineData("enabled", "true")]
    public void Get_reads_members_of_a_component_by_id(string member, string json)
    {
        var r = Ok($"{{\"cmd\":\"get\",\"id\":{_crate.InstanceId},\"component\":\"CrateProbe\",\"member\":\"{member}\"}}");
        Assert.Equal(json, r.GetProperty("value").GetRawText());
    }

    [Fact]
    public void Get_gives_objects_and_components_as_their_object_id_and_reads_statics_and_object_members()
    {
        var partner = Ok("{\"cmd\":\"get\",\"path\":\"Room/Crate\",\"component\":\"CrateProbe\",\"member\":\"partner\"}");
        Assert.Equal(_big.InstanceId, partner.GetProperty("value").GetInt32());
        var transform = Ok("{\"cmd\":\"get\",\"path\":\"Room/Crate\",\"component\":\"CrateProbe\",\"member\":\"partnerTransform\"}");
        // A transform is reported by the id of the game object it belongs to, the same number as
        // the partner above.
        Assert.Equal(_big.InstanceId, transform.GetProperty("value").GetInt32());

        Assert.Equal(3, Ok("{\"cmd\":\"get\",\"type\":\"CrateProbe\",\"member\":\"OpenedCount\"}").GetProperty("value").GetInt32());
        Assert.Equal("attic", Ok("{\"cmd\":\"get\",\"type\":\"CrateProbe\",\"member\":\"hiddenLabel\"}").GetProperty("value").GetString());
        // A private field declared on the base class, through the subclass.
        Assert.Equal(7, Ok($"{{\"cmd\":\"get\",\"id\":{_big.InstanceId},\"component\":\"CrateProbe\",\"member\":\"secret\"}}").GetProperty("value").GetInt32());
        // No component: the game object's own members.
        Assert.False(Ok($"{{\"cmd\":\"get\",\"id\":{_hidden.InstanceId},\"member\":\"activeSelf\"}}").GetProperty("value").GetBoolean());
    }

    [Fact]
    public void Touch_phases_reach_input_one_frame_each_and_the_finger_holds_between()
    {
        // Down, move and up take one frame each. Down is frame 1, the two steps are 2 and 3 with
        // the finger resting, move is 4 and up is 5.
        Ok("{\"cmd\":\"touch\",\"phase\":\"down\",\"x\":100,\"y\":200}");
        Ok("{\"cmd\":\"step\",\"frames\":2}");
        Ok("{\"cmd\":\"touch\",\"phase\":\"move\",\"x\":110,\"y\":205}");
        // Both commands are refused while the finger is held. They use up no frame, or the up
        // phase below would not land on frame 5.
        Assert.Contains("already down", Error(Send("{\"cmd\":\"touch\",\"phase\":\"down\",\"x\":1,\"y\":1}")));
        Assert.Contains("still held", Error(Send("{\"cmd\":\"tap\",\"x\":1,\"y\":1}")));
        Ok("{\"cmd\":\"touch\",\"phase\":\"up\",\"x\":110,\"y\":205}");
        // One more frame after the release: the probe still has five entries, so the finger is
        // really gone.
        Ok("{\"cmd\":\"step\",\"frames\":1}");

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended },
            _probe.touches.Select(t => t.phase));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, _probe.touches.Select(t => t.frame));
        Assert.Equal(new Vector2(110, 205), _probe.touches[^1].position);
    }

    [Fact]
    public void Tap_drag_pinch_key_and_joystick_feed_the_input_model()
    {
        var tap = Ok("{\"cmd\":\"tap\",\"x\":5,\"y\":6}");
        // A tap takes two frames, one for down and one for up.
        Assert.Equal(2, tap.GetProperty("frame").GetInt32());
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, _probe.touches.Select(t => t.phase));

        _probe.touches.Clear();
        var drag = Ok("{\"cmd\":\"drag\",\"from\":[0,0],\"to\":[40,80],\"frames\":4}");
        // The tap used 2 frames. The drag adds one to press, four to move and one to release,
        // which makes 8.
        Assert.Equal(2 + 6, drag.GetProperty("frame").GetInt32());
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended },
            _probe.touches.Select(t => t.phase));
        // Index 2 is the second of four moves, so it is halfway from (0, 0) to (40, 80).
        Assert.Equal(new Vector2(20, 40), _probe.touches[2].position);

        Ok("{\"cmd\":\"pinch\",\"x\":270,\"y\":480,\"delta\":-30}");
        Assert.Equal(new[] { -30f }, _probe.pinches);

        // The name is given in lower case and still finds KeyCode.Escape.
        Ok("{\"cmd\":\"key\",\"name\":\"escape\"}");
        Assert.Equal(new[] { KeyCode.Escape }, _probe.keysDown);

        // The y value of -2 lies outside the stick's range and arrives as -1. The three steps that
        // follow show that the stick keeps its position between commands.
        Ok("{\"cmd\":\"joystick\",\"x\":0.5,\"y\":-2}");
        Ok("{\"cmd\":\"step\",\"frames\":3}");
        Assert.Equal(new Vector2(0.5f, -1f), _probe.lastStick);
    }

    [Fact]
    public void Click_taps_the_centre_of_the_named_visible_element()
    {
        var canvas = Engine.UI.CreateCanvas("Canvas");
        var button = Engine.UI.CreateButton("Play", canvas.transform, "Play TreeHouse", new Vector2(300, 120), Color.white);
        // Moved off the middle of the canvas, so that a click at the screen centre could not pass
        // for a click on the button.
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-200, 300);
        var ui = Ok("{\"cmd\":\"ui\"}").GetProperty("elements")[0];
        Assert.Equal("Canvas/Play", ui.GetProperty("path").GetString());
        var rect = ui.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The rect is x, y, width and height, so half the size is added to the corner.
        var centre = new Vector2(rect[0] + rect[2] / 2, rect[1] + rect[3] / 2);

        // The label reads "Play TreeHouse"; the search ignores case.
        Ok("{\"cmd\":\"click\",\"text\":\"play treehouse\"}");
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, _probe.touches.Select(t => t.phase));
        Assert.All(_probe.touches, t => Assert.Equal(centre, t.position));
        Assert.Contains("no visible, clickable UI element with id 7", Error(Send("{\"cmd\":\"click\",\"id\":7}")));
    }

    [Fact]
    public void Load_steps_until_the_game_reports_the_scene_up()
    {
        // The fake game needs five frames: enter notes the current frame plus 5 and returns a
        // check, which the load command polls while stepping. It starts at frame 0, so the reply
        // says 5.
        int readyAt = 0;
        _game.enter = name =>
        {
            if (name != "Room_1_1") throw new ArgumentException($"no scene named '{name}'");
            readyAt = Time.frameCount + 5;
            return () => Time.frameCount >= readyAt;
        };
        var r = Ok("{\"cmd\":\"load\",\"scene\":\"Room_1_1\"}");
        Assert.Equal(5, r.GetProperty("frame").GetInt32());
        Assert.Contains("no scene named 'Nowhere'", Error(Send("{\"cmd\":\"load\",\"scene\":\"Nowhere\"}")));
    }

    [Fact]
    public void Screenshot_writes_a_png_of_the_screen_size_without_a_step()
    {
        // The reply gives the full path under the screenshot folder, although the command names a
        // relative one. The "room" subfolder does not exist beforehand.
        var file = Path.Combine(_shots, "room", "start.png");
        var reply = Ok("{\"cmd\":\"screenshot\",\"file\":\"room/start.png\"}");
        Assert.Equal(file, reply.GetProperty("file").GetString());
        var bytes = File.ReadAllBytes(file);
        // A PNG file starts with the byte 0x89.
        Assert.Equal(0x89, bytes[0]);
        // IHDR: width and height, big-endian, at bytes 16..23.
        Assert.Equal(540, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
        Assert.Equal(960, (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
        Assert.Equal(0, Time.frameCount);
    }

    [Fact]
    public void Run_answers_each_line_and_ends_at_quit()
    {
        // The blank line gets no reply and the step after quit is not run. That leaves two
        // replies, for the first step and for quit, and a frame count of 2 instead of 4.
        var input = new StringReader("{\"cmd\":\"step\",\"frames\":2}\n\n{\"cmd\":\"quit\"}\n{\"cmd\":\"step\",\"frames\":2}\n");
        _driver.Run(input);
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal("{\"ok\":true}", lines[1]);
        Assert.Equal(2, Time.frameCount);
        Assert.True(_driver.Finished);
    }
}
