/*
 * Feeds the automation driver malformed, oversized and misdirected command lines and checks that
 * the game survives them. The constructor builds a throwaway sandbox, a scene with one object
 * called Room and a driver that writes its replies to a string. The Hostile table pairs an input
 * line with a piece of the error it should cause; one test sends the rows singly through Execute,
 * another joins them into one stream for Run. A last test drives BoundedLineReader alone, without
 * the driver. Replies collect in _out, so it must be cleared before a later reply can be checked
 * by itself.
 */
using System.Text.Json;

namespace Unboxville.Engine.Tests;

/// <summary>Hostile command lines: each gets exactly one JSON reply, nothing else is written, and the game goes on unmoved.</summary>
public sealed class AutomationFuzzTests : EngineTest
{
    /// <summary>
    /// The test framework builds a new instance for each table row, so the random part of the name
    /// keeps one row's files out of another's check of the sandbox.
    /// </summary>
    readonly string _sandbox = Path.Combine(Path.GetTempPath(), $"ubx-fuzz-{Guid.NewGuid():N}");
    readonly StringWriter _out = new();
    readonly AutomationDriver _driver;

    public AutomationFuzzTests()
    {
        Directory.CreateDirectory(Path.Combine(_sandbox, "shots"));
        Graphics.Backend = new NullRenderBackend(60, 100);
        // The rows that address path Room with component CrateProbe need a real target; without it
        // they would fail on the lookup and not on the member path they are meant to test.
        new GameObject("Room").AddComponent<CrateProbe>();
        // Screenshots go one level below the sandbox root, so a name that climbs out with '..'
        // would leave a visible entry beside shots.
        _driver = new AutomationDriver(_out, new HeadlessHost(new HostOptions { WindowWidth = 60, WindowHeight = 100 }),
            screenshotDir: Path.Combine(_sandbox, "shots"));
    }

    public override void Dispose()
    {
        Directory.Delete(_sandbox, true);
        base.Dispose();
    }

    /// <summary>
    /// Gives balanced brackets, so depth is the only thing wrong with the text: Nest(3) is [[[]]].
    /// </summary>
    static string Nest(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// The second column is text that the error must contain. A row where it has length zero may
    /// succeed or fail, and only the general checks apply: one JSON object, a bounded reply, no
    /// frame stepped and no stray file.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        // huge lines
        { "{\"cmd\":\"" + new string('a', 2_000_000) + "\"}", "longer than" },
        { "{\"cmd\":\"find\",\"name\":\"" + new string('b', 900_000) + "\"}", "" },
        { "{\"cmd\":\"" + new string('c', 500_000) + "\"}", "unknown command" },
        // text that is not valid Unicode (a lone surrogate as raw text and as an escape), NUL, a BOM
        { "{\"cmd\":\"st\ud800ate\"}", "" },
        { "{\"cmd\":\"\\ud800\"}", "" },
        { "{\"cmd\":\"\\udfff\\ud800\",\"file\":\"\\ud800.png\"}", "" },
        { "{\"cmd\":\"screenshot\",\"file\":\"\\ud800.png\"}", "" },
        { "\u0000\u0000\u0000", "malformed JSON" },
        { "{\"cmd\":\"state\u0000\"}", "" },
        { "\ufeff{\"cmd\":\"state\"}", "" },
        { "\ufffd\ufffd{\"cmd\":\"\ufffd\"}", "malformed JSON" },
        // deep nesting
        { Nest(100_000), "malformed JSON" },
        { "{\"cmd\":\"state\",\"x\":" + Nest(70) + "}", "malformed JSON" },
        { "{\"cmd\":\"project\",\"points\":" + Nest(60) + "}", "" },
        // wrong types
        { "{\"cmd\":5}", "must be a string" },
        { "{\"cmd\":null}", "\"cmd\"" },
        { "{\"cmd\":[\"state\"]}", "must be a string" },
        { "{\"cmd\":\"step\",\"frames\":\"10\"}", "whole number" },
        { "{\"cmd\":\"step\",\"frames\":true}", "whole number" },
        { "{\"cmd\":\"tap\",\"x\":[1],\"y\":{}}", "must be a number" },
        { "{\"cmd\":\"drag\",\"from\":\"a\",\"to\":null}", "[x,y]" },
        { "{\"cmd\":\"get\",\"id\":\"x\",\"member\":5}", "must be a string" },
        { "{\"cmd\":\"get\",\"id\":1.5,\"member\":\"x\"}", "whole number" },
        { "{\"cmd\":\"find\",\"type\":true}", "must be a string" },
        { "{\"cmd\":\"touch\",\"phase\":7,\"x\":1,\"y\":1}", "must be a string" },
        { "{\"cmd\":\"project\",\"points\":[[1,2]]}", "[x,y,z]" },
        { "{\"cmd\":\"project\",\"points\":5}", "array of [x,y,z]" },
        { "{\"cmd\":\"key\",\"name\":\"27\"}", "unknown key" },
        { "{\"cmd\":\"key\",\"name\":\"Escape,Space\"}", "unknown key" },
        { "{\"cmd\":\"key\",\"name\":\"Escape\",\"hold\":\"yes\"}", "true or false" },
        { "null", "JSON object" },
        { "\"state\"", "JSON object" },
        { "[{\"cmd\":\"state\"}]", "JSON object" },
        { "{}", "\"cmd\"" },
        { "{\"cmd\":\"state\"} trailing", "malformed JSON" },
        { "{\"cmd\":\"state\"}{\"cmd\":\"quit\"}", "malformed JSON" },
        // unknown commands
        { "{\"cmd\":\"rm -rf /\"}", "unknown command" },
        { "{\"cmd\":\"\"}", "unknown command" },
        { "{\"CMD\":\"quit\"}", "\"cmd\"" },
        { "{\"cmd\":\"Quit\"}", "unknown command" },
        // NaN, infinities and huge numbers
        { "{\"cmd\":\"step\",\"frames\":1e300}", "whole number" },
        { "{\"cmd\":\"step\",\"frames\":99999999999}", "whole number" },
        { "{\"cmd\":\"step\",\"frames\":2147483647}", "limited to" },
        { "{\"cmd\":\"step\",\"seconds\":1e39}", "must be a number" },
        { "{\"cmd\":\"step\",\"seconds\":1e999}", "must be a number" },
        { "{\"cmd\":\"step\",\"seconds\":-1e30}", "negative" },
        { "{\"cmd\":\"step\",\"seconds\":NaN}", "malformed JSON" },
        { "{\"cmd\":\"tap\",\"x\":Infinity,\"y\":1}", "malformed JSON" },
        { "{\"cmd\":\"tap\",\"x\":1e39,\"y\":1}", "must be a number" },
        { "{\"cmd\":\"pinch\",\"x\":1,\"y\":1,\"delta\":-1e999}", "must be a number" },
        { "{\"cmd\":\"joystick\",\"x\":1e308,\"y\":0}", "must be a number" },
        { "{\"cmd\":\"drag\",\"from\":[0,0],\"to\":[1e39,1],\"frames\":2}", "[x,y] of numbers" },
        { "{\"cmd\":\"drag\",\"from\":[0,0],\"to\":[1,1],\"frames\":2147483647}", "1 or more" },
        { "{\"cmd\":\"drag\",\"from\":[0,0],\"to\":[1,1],\"frames\":-5}", "1 or more" },
        { "{\"cmd\":\"project\",\"points\":[[1e39,0,0]]}", "of numbers" },
        // paths with traversal
        { "{\"cmd\":\"screenshot\",\"file\":\"../../x.png\"}", "'..'" },
        { "{\"cmd\":\"screenshot\",\"file\":\"/etc/passwd\"}", "relative name" },
        { "{\"cmd\":\"screenshot\",\"file\":\"..%2f..%2fx.png\"}", "" },
        { "{\"cmd\":\"get\",\"path\":\"../../etc\",\"member\":\"name\"}", "no object at path" },
        { "{\"cmd\":\"find\",\"path\":\"../..\"}", "" },
        { "{\"cmd\":\"get\",\"type\":\"System.IO.File\",\"member\":\"x\"}", "no type named" },
        { "{\"cmd\":\"get\",\"path\":\"Room\",\"component\":\"CrateProbe\",\"member\":\"items.._items\"}", "not a member path" },
        { "{\"cmd\":\"load\",\"scene\":\"../../etc\"}", "no game" },
        { "{\"cmd\":\"load\",\"scene\":\"101\"}", "no game" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_line_gets_exactly_one_json_reply_and_the_game_goes_on(string line, string expected)
    {
        // Execute returns true for a refused line too; the refusal shows only in the reply's ok
        // field.
        Assert.True(_driver.Execute(line));
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting before parsing makes an unescaped line break inside a reply count as a second
        // line, so Single catches it as well as a missing or doubled reply.
        var reply = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(JsonValueKind.Object, reply.ValueKind);
        // The bound matters for rows that quote their input: an unknown command of 500,000
        // characters must not come back whole in the error.
        if (!reply.GetProperty("ok").GetBoolean()) Assert.True(reply.GetProperty("error").GetString()!.Length <= 1001);
        if (expected.Length > 0)
        {
            // The failure message shows at most 300 characters of the reply, so a huge one does
            // not flood the test log.
            Assert.False(reply.GetProperty("ok").GetBoolean(), lines[0][..Math.Min(300, lines[0].Length)]);
            Assert.Contains(expected, reply.GetProperty("error").GetString());
        }
        // A reply stays a line a script can read, whatever the command quoted.
        Assert.True(lines[0].Length < 1 << 20);
        // Several rows ask for steps, drags or taps. A count still at 0 shows that they were
        // turned down before any frame ran, not halfway through.
        Assert.Equal(0, Time.frameCount);
        Assert.False(_driver.Finished);
        var shots = Path.Combine(_sandbox, "shots");
        // Only the top level of the sandbox is listed, so a picture inside shots is allowed, as a
        // row such as ..%2f..%2fx.png may produce, while anything beside shots fails.
        Assert.Equal(new[] { shots }, Directory.EnumerateFileSystemEntries(_sandbox));

        // The earlier reply is dropped so that the ok found below can only belong to the step
        // command, which proves the driver still works after the hostile line.
        _out.GetStringBuilder().Clear();
        Assert.True(_driver.Execute("{\"cmd\":\"step\",\"frames\":1}"));
        Assert.Contains("\"ok\":true", _out.ToString());
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void Run_answers_every_line_of_a_hostile_stream_once_in_order()
    {
        var hostile = Hostile.Select(row => (string)row[0]).ToList();
        // Line breaks inside a row become spaces so that one row stays one line of the stream. The
        // valid state command comes last, after a Windows line ending, to show that the reader is
        // still in step with the input.
        var input = string.Join("\n", hostile.Select(l => l.Replace("\n", " "))) + "\r\n{\"cmd\":\"state\"}\n";
        _driver.Run(new StringReader(input));
        var replies = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One reply per hostile row plus one for the closing state command; a row skipped or
        // answered twice shifts this count.
        Assert.Equal(hostile.Count + 1, replies.Length);
        Assert.All(replies, r => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(r).RootElement.ValueKind));
        var last = JsonDocument.Parse(replies[^1]).RootElement;
        Assert.True(last.GetProperty("ok").GetBoolean());
        // Frame 0 in the last reply means that no command in the whole stream advanced the game.
        Assert.Equal(0, last.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void The_line_reader_skips_an_overlong_line_whole_and_reads_the_next_one()
    {
        // With a limit of 10,000, the 50,000 x characters must be consumed up to their line break.
        // If the reader stopped at the limit, the rest would come back as further lines in place
        // of next.
        var reader = new BoundedLineReader(new StringReader("short\r\n" + new string('x', 50_000) + "\nnext\n\nlast"), 10_000);
        Assert.Equal("short", reader.ReadLine());
        // Compared by reference: the marker is one particular string object, so a real line that
        // happened to hold the same text would not be taken for it.
        Assert.Same(BoundedLineReader.TooLong, reader.ReadLine());
        Assert.Equal("next", reader.ReadLine());
        // An empty line is returned as an empty string, and null is kept for the end of the input,
        // so a caller must not treat the two alike.
        Assert.Equal("", reader.ReadLine());
        Assert.Equal("last", reader.ReadLine());
        Assert.Null(reader.ReadLine());
        // Both sides of the limit: 10,000 characters pass and the carriage return after them is
        // neither counted nor returned, while 10,001 are too long even where the input ends
        // without a line break.
        var exact = new BoundedLineReader(new StringReader(new string('y', 10_000) + "\r\n" + new string('z', 10_001)), 10_000);
        Assert.Equal(10_000, exact.ReadLine()!.Length);
        Assert.Same(BoundedLineReader.TooLong, exact.ReadLine());
    }
}
