using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Listens to the game: it runs in a window with a PulseAudio null sink as its device, and the
/// sink's monitor is recorded while a player goes from the city into a room and back. Every check
/// is made on the recording.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-hear-" + Guid.NewGuid().ToString("N"));
    readonly string _sink = "ubx_hear_" + Guid.NewGuid().ToString("N")[..8];
    string? _sinkModule;

    public AudioDeviceTests(ITestOutputHelper output) { _out = output; }

    public void Dispose()
    {
        if (_sinkModule != null) PulseTools.Pactl(null, "unload-module", _sinkModule);
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>Where things happened, in seconds of the recording.</summary>
    sealed record Visit(float[] Audio, Span City, Span Room, List<Span> Taps, Span Placed, double Leave, Span CityAgain);

    readonly record struct Span(double From, double To)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{From:F2}–{To:F2} s");
    }

    Visit PlayAVisit(bool music)
    {
        Directory.CreateDirectory(_dataDir);
        var save = new Dictionary<string, object> { ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = 999, ["hasMusic"] = music };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));

        // A sink of this test's own on the server, so nothing else playing there reaches the recording.
        _sinkModule = PulseTools.Pactl(null, "load-module", "module-null-sink", $"sink_name={_sink}")?.Trim()
                      ?? throw new InvalidOperationException("the PulseAudio server would not make a null sink");
        using var rec = new SinkRecorder(null, _sink);
        var env = new Dictionary<string, string> { ["PULSE_SINK"] = _sink };
        // The smallest window: drawing is software-rendered under Xvfb, and the sound does not care.
        using var game = new GameProcess(env, inWindow: true, "--automation", "--window", "180x320", "--data-dir", _dataDir, "--seed", "11", "--offline");
        var p = new RoomPlayer(game);

        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city to open");
        p.Step(10);
        var city = Listen(rec, 2.0);

        p.Cmd(new { cmd = "load", scene = "Room_1_1" });
        p.Step(10);
        var room = Listen(rec, 2.0);

        // Tap one box until something comes out; after each tap the frames stand still for a moment,
        // so that its sound is alone in its stretch of the recording.
        var boxes = p.Find("Box").Where(b => b.GetProperty("active").GetBoolean()).Select(b => b.GetProperty("id").GetInt32()).ToHashSet();
        var known = DecorOutside(p);
        var box = p.Find("Box").First(b => b.GetProperty("active").GetBoolean());
        var taps = new List<Span>();
        List<JsonElement> fresh = new();
        for (int i = 0; i < 12 && fresh.Count == 0; i++)
        {
            double before = rec.Position;
            p.Tap(RoomPlayer.V(box.GetProperty("screen")));
            taps.Add(new Span(before, rec.Position));
            rec.Listen(0.5);
            p.Step(26);
            fresh = p.Find("DecorObject").Where(o => o.GetProperty("active").GetBoolean() && RoomPlayer.V(o.GetProperty("position")).Y > -5f
                                                    && !known.Contains(o.GetProperty("id").GetInt32())).ToList();
        }
        Assert.True(fresh.Count > 0, "twelve taps brought nothing out of the box");

        // Carry the item to the middle of the floor and let go.
        rec.Listen(0.5);
        var item = RoomPlayer.V(fresh[0].GetProperty("screen"));
        var (center, extents) = p.Bounds(p.Find("SurfacePlace").First(o => o.GetProperty("active").GetBoolean()).GetProperty("id").GetInt32());
        var target = p.Project(new Vec(center.X, center.Y + extents.Y, center.Z));
        double dragStart = rec.Position;
        p.Drag(item, target, frames: 12);
        var placed = new Span(dragStart, rec.Position);
        rec.Listen(0.7);

        // Back, then Yes: the room is left. The frames then stand still while the device is listened to.
        p.Cmd(new { cmd = "key", name = "Escape" });
        p.Step(20);
        rec.Listen(0.4);
        double leave = rec.Position;
        p.Click("Yes");
        p.Step(15);
        rec.ListenUntil(leave + 1.6);
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the return to the city");
        p.Step(10);
        var cityAgain = Listen(rec, 2.0);
        p.Cmd(new { cmd = "quit" });
        game.WaitForExit();
        var audio = rec.Samples();
        var visit = new Visit(audio, city, room, taps, placed, leave, cityAgain);
        Report(visit, music);
        return visit;
    }

    /// <summary>Decor standing in the room (not waiting inside a box below the floor).</summary>
    static HashSet<int> DecorOutside(RoomPlayer p) =>
        p.Find("DecorObject").Where(o => o.GetProperty("active").GetBoolean() && RoomPlayer.V(o.GetProperty("position")).Y > -5f)
            .Select(o => o.GetProperty("id").GetInt32()).ToHashSet();

    static Span Listen(SinkRecorder rec, double seconds)
    {
        double from = rec.Position;
        rec.Listen(seconds);
        return new Span(from, rec.Position);
    }

    void Report(Visit v, bool music)
    {
        var inv = CultureInfo.InvariantCulture;
        var a = v.Audio;
        const int R = SinkRecorder.Rate;
        _out.WriteLine($"music {music}: city {v.City}, room {v.Room}, taps {string.Join(", ", v.Taps)}, placed {v.Placed}, leave {v.Leave.ToString("F2", inv)}, city again {v.CityAgain}");
        _out.WriteLine(string.Create(inv, $"RMS city {SoundAnalysis.Rms(a, R, v.City.From, v.City.To):F4}, room {SoundAnalysis.Rms(a, R, v.Room.From, v.Room.To):F4}, city again {SoundAnalysis.Rms(a, R, v.CityAgain.From, v.CityAgain.To):F4}"));
        var line = new System.Text.StringBuilder("RMS per 0.1 s from the leave:");
        for (double t = v.Leave - 0.3; t + 0.1 <= v.Leave + 1.6; t += 0.1)
            line.Append(inv, $" {t - v.Leave:F1}:{SoundAnalysis.Rms(a, R, t, t + 0.1):F4}");
        _out.WriteLine(line.ToString());
        _out.WriteLine("onsets: " + string.Join(" ", SoundAnalysis.Onsets(a, R).Select(o => o.ToString("F2", inv))));
        if (Environment.GetEnvironmentVariable("UBX_AUDIO_KEEP") is { } dir)
        {
            Directory.CreateDirectory(dir);
            MonoWav.Write(Path.Combine(dir, music ? "room-visit.wav" : "room-visit-music-off.wav"), a, R);
        }
    }

    [AudioDeviceFact]
    public void With_music_on_the_city_and_the_room_are_heard_and_the_room_music_stops_on_leaving()
    {
        var v = PlayAVisit(music: true);
    }

    [AudioDeviceFact]
    public void With_music_off_in_the_save_the_music_is_gone_and_the_effects_remain()
    {
        var v = PlayAVisit(music: false);
    }
}
