using System.Text.Json;
using Unboxville.Engine;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// The big tree's foliage in the city, drawn in a window on both paths: faces slanted to the sun
/// must not shadow themselves in bands (shadow acne). Bands show as many sharp steps between
/// neighbouring pixels where the shading of a lit sphere should be smooth.
/// </summary>
public sealed class ShadowAcneTests : IDisposable
{
    // The tree house's main foliage sphere sits this far above the model's origin (content/models/City/TreeHouse.json).
    const float FoliageHeight = 5.2f;
    // Share of neighbouring pixels that step by more than this: about 1 % smooth, 10–15 % banded.
    const int SharpStep = 6;
    const double MostSharpSteps = 0.04;

    readonly string _dir = Path.Combine(Path.GetTempPath(), "ubx-acne-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [WindowFact]
    public void The_big_trees_lit_foliage_is_free_of_self_shadow_bands_on_both_paths()
    {
        foreach (var quality in new[] { "low", "high" })
        {
            var (share, pixels) = SharpStepsOnTheFoliage(quality);
            Assert.True(pixels > 2000, $"{quality}: only {pixels} foliage pixels measured");
            Assert.True(share < MostSharpSteps, $"{quality}: {share:P1} of the foliage's neighbouring pixels step by {SharpStep}/255 or more (bands)");
        }
    }

    (double share, int pixels) SharpStepsOnTheFoliage(string quality)
    {
        string data = Path.Combine(_dir, quality), shots = Path.Combine(_dir, quality + "-shots");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(shots);
        File.WriteAllText(Path.Combine(data, "data.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = 999, ["diamond"] = 5,
        }));
        using var game = new GameProcess(null, inWindow: true,
            "--automation", "--data-dir", data, "--seed", "11", "--offline", "--quality", quality, "--screenshot-dir", shots);
        JsonElement Cmd(object c)
        {
            var r = game.Send(JsonSerializer.Serialize(c));
            Assert.True(r.GetProperty("ok").GetBoolean(), $"{c}: {r}");
            return r;
        }
        for (int i = 0; i < 120 && Cmd(new { cmd = "state" }).GetProperty("scene").GetString() != "MainMenu"; i++) Cmd(new { cmd = "step", frames = 10 });
        Cmd(new { cmd = "step", frames = 90 });

        var tree = Cmd(new { cmd = "find", name = "TreeHouse" }).GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString() == "City/TreeHouse").GetProperty("position");
        float x = tree[0].GetSingle(), y = tree[1].GetSingle() + FoliageHeight, z = tree[2].GetSingle();
        var screen = Cmd(new { cmd = "project", points = new[] { new[] { x, y, z }, new[] { x + 1, y, z }, new[] { x, y + 1, z }, new[] { x, y, z + 1 } } })
            .GetProperty("screen").EnumerateArray().Select(p => (p[0].GetSingle(), p[1].GetSingle())).ToArray();
        // A metre along any axis is at most a metre across the screen: 1.8 of those stays inside the 2 m sphere.
        float perMetre = screen.Skip(1).Max(p => MathF.Sqrt((p.Item1 - screen[0].Item1) * (p.Item1 - screen[0].Item1) + (p.Item2 - screen[0].Item2) * (p.Item2 - screen[0].Item2)));
        float radius = 1.8f * perMetre;
        Cmd(new { cmd = "screenshot", file = "tree.png" });
        var img = PngCodec.Decode(File.ReadAllBytes(Path.Combine(shots, "tree.png")));

        // Screen positions count from the bottom; the picture's rows from the top.
        float cx = screen[0].Item1, cy = img.height - screen[0].Item2;
        int sharp = 0, n = 0;
        for (int py = (int)(cy - radius); py <= (int)(cy + radius); py++)
            for (int px = (int)(cx - radius); px < (int)(cx + radius); px++)
            {
                if ((px - cx) * (px - cx) + (py - cy) * (py - cy) > radius * radius) continue;
                if (px < 0 || py < 0 || px + 1 >= img.width || py >= img.height) continue;
                int i = (py * img.width + px) * 4;
                int step = Math.Max(Math.Abs(img.pixels[i] - img.pixels[i + 4]), Math.Max(Math.Abs(img.pixels[i + 1] - img.pixels[i + 5]), Math.Abs(img.pixels[i + 2] - img.pixels[i + 6])));
                if (step >= SharpStep) sharp++;
                n++;
            }
        return (n == 0 ? 1 : (double)sharp / n, n);
    }
}
