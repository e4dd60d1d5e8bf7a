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
        UnloadSink();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>Where things happened, in seconds of the recording.</summary>
    sealed record Visit(float[] Audio, Span City, Span Room, List<Span> Taps, Span Placed, double Leave, Span CityAgain);

    readonly record struct Span(double From, double To)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{From:F2}–{To:F2} s");
    }

    void UnloadSink()
    {
        if (_sinkModule != null) PulseTools.Pactl(null, "unload-module", _sinkModule);
        _sinkModule = null;
    }

    Visit PlayAVisit(bool music)
    {
        UnloadSink();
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
        if (music) WaitForMusic(rec, "the city's music");
        var city = Listen(rec, 2.0);

        p.Cmd(new { cmd = "load", scene = "Room_1_1" });
        p.Step(10);
        if (music) WaitForMusic(rec, "the room's music", MusicOverAmbience);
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
        // A few frames only: the city is still loading (it takes 16), so nothing new can start while
        // the device is listened to; how soon the city's music follows depends on how fast the frames run.
        p.Step(4);
        rec.ListenUntil(leave + 1.6);
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the return to the city");
        p.Step(10);
        if (music) WaitForMusic(rec, "the city's music after the room");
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

    /// <summary>Music may begin late while its clip is still being made; past 20 s it is missing.</summary>
    static void WaitForMusic(SinkRecorder rec, string what, double level = Audible)
    {
        double from = rec.Position;
        Assert.True(rec.WaitForSound(level, 20) != null, $"{what} is not heard: silence from {from:F2} s for 20 s");
    }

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

    const int R = SinkRecorder.Rate;
    /// <summary>Music measures about 0.07 RMS at the device; this is a seventh of it.</summary>
    const double Audible = 0.01;
    /// <summary>The room's ambience alone measures about 0.03, with the music about 0.07: between them.</summary>
    const double MusicOverAmbience = 0.045;
    /// <summary>Digital silence with room for dither: nothing is playing.</summary>
    const double Silent = 0.002;
    /// <summary>How late after the command that caused it a sound may start (device and recording latency).</summary>
    const double Latency = 0.35;

    static double Rms(Visit v, Span s) => SoundAnalysis.Rms(v.Audio, R, s.From, s.To);

    static bool OnsetIn(List<double> onsets, Span s) => onsets.Any(o => o >= s.From - 0.02 && o <= s.To + Latency);

    /// <summary>The first moment after the leave when everything has fallen silent for 25 ms.</summary>
    static double SilenceAfter(Visit v, double from, double until)
    {
        for (double t = from; t + 0.025 <= until; t += 0.005)
            if (SoundAnalysis.Rms(v.Audio, R, t, t + 0.025) < Silent) return t;
        return double.PositiveInfinity;
    }

    [AudioDeviceFact]
    public void A_room_visit_is_heard_with_its_music_and_effects_and_without_music_when_the_save_turns_it_off()
    {
        var on = PlayAVisit(music: true);
        Assert.True(Rms(on, on.City) > Audible, $"the city's music is not heard: RMS {Rms(on, on.City):F4} over {on.City}");
        Assert.True(Rms(on, on.Room) > Audible, $"the room's music is not heard: RMS {Rms(on, on.Room):F4} over {on.Room}");
        Assert.True(Rms(on, on.CityAgain) > Audible, $"the city's music is not heard after the room: RMS {Rms(on, on.CityAgain):F4} over {on.CityAgain}");
        // Leaving stops the room's music and ambience at once; the city's music follows once the city has loaded.
        double stop = SilenceAfter(on, on.Leave, on.Leave + 1.0);
        Assert.True(stop - on.Leave <= 1.0, $"the room's music still plays a second after leaving at {on.Leave:F2} s");

        // Same data folder: the clips the first run made are in its cache, so the city's music would
        // be ready at once if anything played it.
        var off = PlayAVisit(music: false);
        Assert.True(Rms(off, off.City) < Silent, $"music plays in the city with music off: RMS {Rms(off, off.City):F4}");
        Assert.True(Rms(off, off.CityAgain) < Silent, $"music plays in the city after the room with music off: RMS {Rms(off, off.CityAgain):F4}");
        // The room keeps its ambience (its own switch), which is far quieter than music and ambience together.
        Assert.True(Rms(off, off.Room) < 0.7 * Rms(on, on.Room),
            $"the room sounds as loud with music off ({Rms(off, off.Room):F4}) as with it on ({Rms(on, on.Room):F4})");
        double quiet = SilenceAfter(off, off.Leave, off.Leave + 1.0);
        Assert.True(Rms(off, new Span(quiet, off.Leave + 1.6)) < Silent, "the room's ambience goes on after leaving");

        // Over a quiet room every effect stands out: each tap and the placed item start a sound then,
        // and nothing starts while the player only listens.
        var onsets = SoundAnalysis.Onsets(off.Audio, R);
        foreach (var tap in off.Taps) Assert.True(OnsetIn(onsets, tap), $"no sound starts at the box tap {tap}; onsets {string.Join(" ", onsets.Select(o => o.ToString("F2")))}");
        Assert.True(OnsetIn(onsets, off.Placed), $"no sound starts when the item is let go {off.Placed}; onsets {string.Join(" ", onsets.Select(o => o.ToString("F2")))}");
        var listening = new Span(off.Room.From + 0.1, off.Room.To);
        Assert.DoesNotContain(onsets, o => o >= listening.From && o <= listening.To);
        Assert.DoesNotContain(onsets, o => o >= off.City.From && o <= off.City.To);
    }
}
