/*
 * Starts one headless game and feeds it malformed or forbidden command lines, sent as bytes
 * because some of them cannot be written as a C# string. After each line a plain state command
 * checks that the game still answers and that its frame counter has not moved. The same process is
 * then stepped on to the city and quit, so harm that builds up over the lines shows at the end.
 * The save must be written before the process starts and is read back after it has exited.
 */
using System.Text;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>Hostile bytes on the real game's standard input: one JSON reply per line, on standard output only, and play goes on.</summary>
public sealed class AutomationFuzzProcessTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    static IEnumerable<(string what, byte[] line)> HostileLines()
    {
        yield return ("invalid UTF-8 bytes", new byte[] { 0xFF, 0xFE, 0xC0, 0xAF, 0xED, 0xA0, 0x80 });
        // 0xC3 opens a two-byte character and 0x28 cannot continue it, so the text is undecodable
        // although the JSON around it is whole.
        yield return ("invalid UTF-8 inside a command", Utf8("{\"cmd\":\"st").Concat(new byte[] { 0xC3, 0x28 }).Concat(Utf8("ate\"}")).ToArray());
        // 0xE2 announces three bytes, but the closing quote comes after two.
        yield return ("a truncated multibyte character", Utf8("{\"cmd\":\"").Concat(new byte[] { 0xE2, 0x82 }).Concat(Utf8("\"}")).ToArray());
        yield return ("NUL bytes", new byte[] { 0, 0, 0, 0 });
        yield return ("a 3 MB line", Utf8("{\"cmd\":\"" + new string('a', 3_000_000) + "\"}"));
        yield return ("deep nesting", Utf8(new string('[', 200_000)));
        // On the wire this is plain ASCII; the lone surrogate appears only when the JSON escape is
        // decoded.
        yield return ("a lone surrogate escape", Utf8("{\"cmd\":\"\\ud800\"}"));
        yield return ("a wrong type", Utf8("{\"cmd\":\"step\",\"frames\":{\"n\":1}}"));
        yield return ("an unknown command", Utf8("{\"cmd\":\"format-disk\"}"));
        // 1e999 is well-formed JSON but lies beyond the range of a double.
        yield return ("a huge number", Utf8("{\"cmd\":\"step\",\"seconds\":1e999}"));
        yield return ("NaN", Utf8("{\"cmd\":\"tap\",\"x\":NaN,\"y\":0}"));
        yield return ("a getter that would draw a random number", Utf8("{\"cmd\":\"get\",\"type\":\"Random\",\"member\":\"value\"}"));
        yield return ("a screenshot over the save", Utf8("{\"cmd\":\"screenshot\",\"file\":\"../data.json\"}"));
        yield return ("a screenshot outside", Utf8("{\"cmd\":\"screenshot\",\"file\":\"../../escape.png\"}"));
        // Serializing the path escapes any backslashes, so the line stays valid JSON and the path
        // is what gets it refused.
        yield return ("an absolute screenshot", Utf8($"{{\"cmd\":\"screenshot\",\"file\":{JsonSerializer.Serialize(Path.Combine(Path.GetTempPath(), "escape.png"))}}}"));
        yield return ("a numeric scene", Utf8("{\"cmd\":\"load\",\"scene\":\"101\"}"));
        yield return ("a scene list", Utf8("{\"cmd\":\"load\",\"scene\":\"Room_1_1,Room_1_2\"}"));
        yield return ("a scene path", Utf8("{\"cmd\":\"load\",\"scene\":\"../../etc\"}"));
    }

    [Fact]
    public void Every_hostile_line_gets_one_reply_and_the_game_plays_on_unharmed()
    {
        Directory.CreateDirectory(_dataDir);
        var savePath = Path.Combine(_dataDir, "data.json");
        File.WriteAllText(savePath, "{\"isFirstTimePlayedGame\":false,\"countRoomEntered\":3,\"coin\":321}");
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir, "--seed", "5", "--offline");
        // Standing at frame 30 rather than 0 lets the loop below notice a reset as well as an
        // unwanted step.
        game.Send("{\"cmd\":\"step\",\"frames\":30}");

        foreach (var (what, line) in HostileLines())
        {
            var reply = game.SendBytes(line);
            var json = JsonDocument.Parse(reply).RootElement;
            Assert.True(json.ValueKind == JsonValueKind.Object && !json.GetProperty("ok").GetBoolean(), $"{what}: {reply[..Math.Min(200, reply.Length)]}");
            var state = game.Send("{\"cmd\":\"state\"}");
            Assert.True(state.GetProperty("ok").GetBoolean(), what);
            Assert.Equal(30, state.GetProperty("frame").GetInt32());
        }

        // The game still plays: it reaches the city and keeps the player's coins.
        JsonElement s = default;
        // At most 60 × 20 = 1200 frames; running out is not an error here, the scene assertion
        // after the loop reports it.
        for (int i = 0; i < 60; i++)
        {
            s = game.Send("{\"cmd\":\"step\",\"frames\":20}");
            s = game.Send("{\"cmd\":\"state\"}");
            if (s.GetProperty("scene").GetString() == "MainMenu") break;
        }
        Assert.Equal("MainMenu", s.GetProperty("scene").GetString());
        Assert.Equal(321, s.GetProperty("coin").GetInt32());
        Assert.True(game.Send("{\"cmd\":\"quit\"}").GetProperty("ok").GetBoolean());
        var (exitCode, rest) = game.WaitForExit();
        Assert.Equal(0, exitCode);
        Assert.Equal("", rest);

        // The state reply above showed the coins in memory; this reads what is on disk after the
        // exit.
        using (var save = JsonDocument.Parse(File.ReadAllText(savePath)))
            Assert.Equal(321, save.RootElement.GetProperty("coin").GetInt32());
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.png")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_dataDir)!, "escape.png")));
    }
}
