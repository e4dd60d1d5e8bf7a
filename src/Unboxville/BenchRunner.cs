using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Numerics;
using System.Text.Json;
using Unboxville.Engine;

namespace Unboxville.App;

/// <summary>
/// --bench SCENE: opens the window, enters the scene the way automation's load does, plays a fixed
/// script for a fixed number of frames and prints where each frame's time went, then draws the
/// same frames' meshes, from the same cameras, with a bare raylib loop for comparison. Plays: still (nothing moves), open
/// (every box opened first), drag (an item carried round in circles), camera (pinch zoom in and out),
/// walk (the city's player walks a loop on the joystick, the camera following, as players see the city).
/// </summary>
public static class BenchRunner
{
    public static readonly string[] Plays = { "still", "open", "drag", "camera", "walk" };
    const int Warmup = 60;

    /// <summary>Counts every stepped frame; splits are kept while <see cref="measuring"/>.</summary>
    sealed class TimedHost : IAutomationHost
    {
        readonly WindowedHost _inner;
        public bool measuring, wholeOnly;
        public readonly List<double[]> frames = new();
        /// <summary>Whole frames timed with one wait for the GPU per frame (no phase split).</summary>
        public readonly List<double> wholeFrames = new();
        public readonly List<int[]> counts = new();
        public TimedHost(WindowedHost inner) { _inner = inner; }
        public void Redraw() => _inner.Redraw();

        public void StepFrame()
        {
            BareLoopBench.NextFrame();
            BareLoopBench.TakeRecordingTicks();
            long t0 = Stopwatch.GetTimestamp();
            _inner.StepFrame();
            // The yardstick's own bookkeeping is not the game's frame.
            long t1 = Stopwatch.GetTimestamp() - BareLoopBench.TakeRecordingTicks();
            if (!measuring) return;
            if (wholeOnly) { wholeFrames.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency); return; }
            double Ms(long a, long b) => a == 0 || b == 0 ? 0 : (b - a) * 1000.0 / Stopwatch.Frequency;
            double total = Ms(t0, t1);
            double d3 = Ms(RenderStats.render3DStart, RenderStats.render3DEnd);
            // The UI layer is brought up to date before the 3D pass: its time belongs to the UI too.
            double ui = Ms(RenderStats.render3DEnd, RenderStats.uiEnd) + RenderStats.uiLayerTicks * 1000.0 / Stopwatch.Frequency;
            double present = Ms(RenderStats.uiEnd != 0 ? RenderStats.uiEnd : RenderStats.render3DEnd, RenderStats.presentEnd);
            double shadow = Ms(RenderStats.render3DStart, RenderStats.shadowEnd);
            double scene = Ms(RenderStats.shadowEnd, RenderStats.sceneEnd);
            frames.Add(new[] { total, total - d3 - ui - present, d3, ui, present, shadow, scene, RenderStats.sceneEnd == 0 ? 0 : Ms(RenderStats.sceneEnd, RenderStats.render3DEnd) });
            long screen = Math.Max(1L, (long)Graphics.Backend.ScreenWidth * Graphics.Backend.ScreenHeight);
            counts.Add(new[] { RenderStats.drawCalls, RenderStats.vertices, RenderStats.triangles, RenderStats.shadowDrawCalls, RenderStats.uiBatches, RenderStats.shadowDrawn ? 1 : 0,
                (int)RenderStats.keptFrame, (int)(RenderStats.redrawPixels * 1000 / screen), RenderStats.shadowStillDrawn ? 1 : 0,
                (int)RenderStats.uiLayer, (int)(RenderStats.uiRedrawPixels * 1000 / screen) });
        }
    }

    public static int Run(HostOptions o, IGame game)
    {
        if (!Plays.Contains(o.BenchPlay))
        {
            Console.Error.WriteLine($"unboxville: --bench-play expects one of {string.Join(", ", Plays)}, got '{o.BenchPlay}'");
            return 2;
        }
        o.Automation = true; // no vsync, no frame cap: the frames run as fast as they can
        // A returning player's save in a folder of its own: no tutorial in the way, and the player's own save untouched.
        string dataDir = Path.Combine(Path.GetTempPath(), "unboxville-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "data.json"), "{\"isFirstTimePlayedGame\":false,\"countRoomEntered\":3,\"coin\":999,\"diamond\":5}");
        if (DataFolder.Setup(dataDir) is { } folderError) { Console.Error.WriteLine("unboxville: " + folderError); return 2; }
        var window = new WindowedHost(o);
        var host = new TimedHost(window);
        var replies = new StringWriter();
        // The user's --screenshot file: the driver writes pictures only inside its folder, so that folder is the file's.
        var shotDir = o.ScreenshotPath != null ? Path.GetDirectoryName(Path.GetFullPath(o.ScreenshotPath)) : null;
        var driver = new AutomationDriver(replies, host, screenshotDir: shotDir);
        JsonElement Cmd(string json)
        {
            replies.GetStringBuilder().Clear();
            driver.Execute(json);
            using var doc = JsonDocument.Parse(replies.ToString());
            var r = doc.RootElement.Clone();
            if (!r.GetProperty("ok").GetBoolean()) throw new InvalidOperationException($"{json}: {r.GetProperty("error").GetString()}");
            return r;
        }
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        try
        {
            window.StartGame(game);
            for (int i = 0; i < 120 && Cmd("{\"cmd\":\"state\"}").GetProperty("scene").GetString() != "MainMenu"; i++)
                Cmd("{\"cmd\":\"step\",\"frames\":10}");
            try { Cmd($"{{\"cmd\":\"load\",\"scene\":{JsonSerializer.Serialize(o.Bench)}}}"); }
            catch (InvalidOperationException) when (SceneManager.CodeScenes.ContainsKey(o.Bench!) || SceneManager.BuildList.Contains(o.Bench!))
            {
                // Not one of the game's rooms: a plain scene load.
                SceneManager.LoadScene(o.Bench!);
                Cmd("{\"cmd\":\"step\",\"frames\":10}");
            }
            Cmd($"{{\"cmd\":\"step\",\"frames\":{Warmup}}}");
            if (o.BenchPlay is "open" or "drag") OpenEveryBox(Cmd);

            var (from, to) = o.BenchPlay == "drag" ? DragPath(Cmd) : default;
            if (o.BenchPlay == "drag") Cmd($"{{\"cmd\":\"touch\",\"phase\":\"down\",\"x\":{F(from.X)},\"y\":{F(from.Y)}}}");
            Cmd("{\"cmd\":\"step\",\"frames\":10}");

            var check = new KeptFrameCheck();
            void Play(int f)
            {
                switch (o.BenchPlay)
                {
                    case "drag":
                    {
                        // Round trips between the item's spot and the target, 60 frames each.
                        float t = 0.5f - 0.5f * MathF.Cos(f * MathF.PI * 2f / 60f);
                        var p = from + (to - from) * t;
                        Cmd($"{{\"cmd\":\"touch\",\"phase\":\"move\",\"x\":{F(p.X)},\"y\":{F(p.Y)}}}");
                        break;
                    }
                    case "camera":
                    {
                        float d = (f / 60) % 2 == 0 ? 6f : -6f;
                        var c = new Vector2(Graphics.Backend.ScreenWidth * 0.5f, Graphics.Backend.ScreenHeight * 0.5f);
                        Cmd($"{{\"cmd\":\"pinch\",\"x\":{F(c.X)},\"y\":{F(c.Y)},\"delta\":{F(d)}}}");
                        break;
                    }
                    case "walk":
                    {
                        // The stick turns a full circle every 240 frames: the player walks a loop and comes back.
                        float a = f * MathF.PI * 2f / 240f;
                        Cmd($"{{\"cmd\":\"joystick\",\"x\":{F(MathF.Cos(a))},\"y\":{F(MathF.Sin(a))}}}");
                        Cmd("{\"cmd\":\"step\",\"frames\":1}");
                        break;
                    }
                    default: Cmd("{\"cmd\":\"step\",\"frames\":1}"); break;
                }
            }
            if (o.BenchCheck)
            {
                for (int f = 0; f < o.BenchFrames; f++)
                {
                    if (f % 10 == 9) check.CaptureNext();
                    Play(f);
                    if (f % 10 == 9) check.Compare(o, host);
                }
                Console.WriteLine(check.Report(o));
                return check.Differing == 0 && check.LayersDiffering == 0 ? 0 : 1;
            }
            // First the split (a wait for the GPU at each phase end), then the same play again with
            // one wait per frame, as the bare loop does: those whole frames give the ratio.
            RenderStats.syncPhases = true;
            host.measuring = true;
            for (int f = 0; f < o.BenchFrames; f++) Play(f);
            RenderStats.syncPhases = false;
            RenderStats.syncFrames = true;
            host.wholeOnly = true;
            // The yardstick keeps what each of these frames showed, from its camera, and draws the
            // same frames in turn: a moving view is measured against the same views.
            BareLoopBench.StartRecording(o.BenchFrames);
            for (int f = 0; f < o.BenchFrames; f++) Play(o.BenchFrames + f);
            BareLoopBench.StopRecording();
            host.wholeOnly = false;
            host.measuring = false;
            // The plain program draws every renderer's own mesh; when the game merged still renderers,
            // the same loop over the meshes it submitted is timed too, and both ratios are printed.
            var bare = BareLoopBench.Run(o.BenchFrames, Graphics.ClearColor, naive: true);
            var bareSubmitted = BareLoopBench.naiveDrawCount != BareLoopBench.drawCount ? BareLoopBench.Run(o.BenchFrames, Graphics.ClearColor) : null;
            RenderStats.syncFrames = false;
            if (o.ScreenshotPath != null) Cmd($"{{\"cmd\":\"screenshot\",\"file\":{JsonSerializer.Serialize(Path.GetFileName(o.ScreenshotPath))}}}");
            if (o.BenchPlay == "drag") Cmd($"{{\"cmd\":\"touch\",\"phase\":\"up\",\"x\":{F(from.X)},\"y\":{F(from.Y)}}}");
            Console.WriteLine(Report(o, host, bare, bareSubmitted));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"unboxville: the benchmark of '{o.Bench}' failed: {e.Message}");
            return 1;
        }
        finally
        {
            BareLoopBench.Clear();
            AppLifecycle.Quit();
            window.Close();
            Unboxville.Engine.Debug.CloseLogFile();
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Taps the closed boxes, one item each, until none is left or the room takes no more (a box
    /// waits while its last item is still unplaced); the items stay where they come out.
    /// </summary>
    static void OpenEveryBox(Func<string, JsonElement> cmd)
    {
        for (int tap = 0; tap < 24; tap++)
        {
            var boxes = cmd("{\"cmd\":\"find\",\"type\":\"Box\"}").GetProperty("objects").EnumerateArray()
                .Where(b => b.GetProperty("active").GetBoolean()).ToList();
            if (boxes.Count == 0) return;
            var s = boxes[tap % boxes.Count].GetProperty("screen");
            cmd($"{{\"cmd\":\"tap\",\"x\":{s[0].GetSingle().ToString(CultureInfo.InvariantCulture)},\"y\":{s[1].GetSingle().ToString(CultureInfo.InvariantCulture)}}}");
            cmd("{\"cmd\":\"step\",\"frames\":20}");
        }
    }

    /// <summary>From an item standing in the room to a point a third of the screen away.</summary>
    static (Vector2 from, Vector2 to) DragPath(Func<string, JsonElement> cmd)
    {
        var item = cmd("{\"cmd\":\"find\",\"type\":\"DecorObject\"}").GetProperty("objects").EnumerateArray()
            .FirstOrDefault(d => d.GetProperty("active").GetBoolean() && d.GetProperty("position")[1].GetSingle() > -5f);
        if (item.ValueKind == JsonValueKind.Undefined) throw new InvalidOperationException("the drag play needs an item in the room");
        var s = item.GetProperty("screen");
        var from = new Vector2(s[0].GetSingle(), s[1].GetSingle());
        float w = Graphics.Backend.ScreenWidth, h = Graphics.Backend.ScreenHeight;
        var to = new Vector2(from.X < w * 0.5f ? from.X + w * 0.3f : from.X - w * 0.3f, from.Y < h * 0.5f ? from.Y + h * 0.1f : from.Y - h * 0.1f);
        return (from, to);
    }

    static double Pct(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        if (s.Count == 0) return 0;
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }

    static string Report(HostOptions o, TimedHost host, double[] bare, double[]? bareSubmitted)
    {
        var inv = CultureInfo.InvariantCulture;
        List<double> Col(int i) => host.frames.Select(f => f[i]).ToList();
        double Med(int i) => Pct(Col(i), 0.5);
        double MedCount(int i) => Pct(host.counts.Select(c => (double)c[i]).ToList(), 0.5);
        var bareList = bare.ToList();
        double bareMed = Pct(bareList, 0.5);
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(inv, $"bench {o.Bench} play={o.BenchPlay} frames={host.frames.Count} window={Graphics.Backend.ScreenWidth}x{Graphics.Backend.ScreenHeight} quality={RenderQuality.level} renderer=\"{RenderQuality.rendererName}\""));
        double whole = Pct(host.wholeFrames, 0.5);
        sb.AppendLine(string.Create(inv, $"frame ms (one wait for the GPU per frame, as the bare loop): median {whole:0.00}  p95 {Pct(host.wholeFrames, 0.95):0.00}"));
        sb.AppendLine(string.Create(inv, $"frame ms (a wait at each phase end, for the split): median {Med(0):0.00}  p95 {Pct(Col(0), 0.95):0.00}"));
        sb.AppendLine(string.Create(inv, $"split ms (medians): logic {Med(1):0.00}  3d {Med(2):0.00}  ui {Med(3):0.00}  present {Med(4):0.00}"));
        if (host.frames.Any(f => f[5] > 0))
            sb.AppendLine(string.Create(inv, $"3d split ms (medians): collect and shadow map {Med(5):0.00}  scene {Med(6):0.00}  world labels {Med(7):0.00}"));
        sb.AppendLine(string.Create(inv, $"submitted (median): draws {MedCount(0):0}  vertices {MedCount(1):0}  triangles {MedCount(2):0}  shadow draws {MedCount(3):0}  ui batches {MedCount(4):0}  shadow map drawn in {host.counts.Count(c => c[5] == 1)} of {host.counts.Count} frames (still casters' map in {host.counts.Count(c => c[8] == 1)})"));
        int Frames(RenderStats.KeptFrameUse u) => host.counts.Count(c => c[6] == (int)u);
        sb.AppendLine(string.Create(inv, $"3d frame: kept {Frames(RenderStats.KeptFrameUse.Kept)}  partial {Frames(RenderStats.KeptFrameUse.Partial)}  see-through only {Frames(RenderStats.KeptFrameUse.SeeThrough)}  full {Frames(RenderStats.KeptFrameUse.Full) + Frames(RenderStats.KeptFrameUse.Moving)} (moving view, into the window: {Frames(RenderStats.KeptFrameUse.Moving)})  direct {Frames(RenderStats.KeptFrameUse.Direct)}  redrawn share of the window (median) {MedCount(7) / 10:0.#}%  redraw={o.Redraw.ToString().ToLowerInvariant()}"));
        int UiFrames(RenderStats.UILayerUse u) => host.counts.Count(c => c[9] == (int)u);
        var uiRedrawn = host.counts.Where(c => c[9] == (int)RenderStats.UILayerUse.Partial).Select(c => (double)c[10]).ToList();
        sb.AppendLine(string.Create(inv, $"ui layer: kept {UiFrames(RenderStats.UILayerUse.Kept)}  partial {UiFrames(RenderStats.UILayerUse.Partial)}  full {UiFrames(RenderStats.UILayerUse.Full)}  direct {UiFrames(RenderStats.UILayerUse.Direct)}  redrawn share of the window in a partial frame (median) {(uiRedrawn.Count > 0 ? Pct(uiRedrawn, 0.5) / 10 : 0):0.#}%"));
        sb.AppendLine(string.Create(inv, $"bare raylib loop (the {BareLoopBench.frameCount} frames above, from their cameras): median frame {BareLoopBench.naiveDrawCount} draws, {BareLoopBench.naiveVertexCount} vertices; median {bareMed:0.00} ms  p95 {Pct(bareList, 0.95):0.00} ms"));
        sb.Append(string.Create(inv, $"ratio game/bare (medians): {(bareMed > 0 ? whole / bareMed : 0):0.00}  (with the phase waits: {(bareMed > 0 ? Med(0) / bareMed : 0):0.00})"));
        if (bareSubmitted != null)
        {
            // The same loop over what the game submitted (its batches of still renderers): the stricter yardstick.
            var sub = bareSubmitted.ToList();
            double subMed = Pct(sub, 0.5);
            sb.AppendLine();
            sb.AppendLine(string.Create(inv, $"bare raylib loop over the submitted (batched) meshes: median frame {BareLoopBench.drawCount} draws, {BareLoopBench.vertexCount} vertices; median {subMed:0.00} ms  p95 {Pct(sub, 0.95):0.00} ms"));
            sb.Append(string.Create(inv, $"ratio game/bare over the submitted meshes (medians): {(subMed > 0 ? whole / subMed : 0):0.00}  (with the phase waits: {(subMed > 0 ? Med(0) / subMed : 0):0.00})"));
        }
        return sb.ToString();
    }
}
