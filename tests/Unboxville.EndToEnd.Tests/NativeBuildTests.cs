using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>Runs only against a native build (UBX_E2E_GAME names its executable).</summary>
public sealed class NativeGameFactAttribute : FactAttribute
{
    public NativeGameFactAttribute()
    {
        if (GameProcess.NativeGame == null) Skip = "no native build named (UBX_E2E_GAME)";
    }
}

/// <summary>
/// The native build finds its save fields by a different road than the built assembly (it has no
/// metadata tokens); a player who moves from one to the other must keep the same file.
/// </summary>
public sealed class NativeBuildTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "ubx-native-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    static void Play(GameProcess game)
    {
        var (exitCode, _) = game.WaitForExit();
        Assert.True(exitCode == 0, game.StandardError);
    }

    static string[] Args(string dataDir) => new[] { "--headless", "--frames", "900", "--seed", "3", "--data-dir", dataDir };

    /// <summary>Every key of the document in writing order, with its value where it is not a clock reading.</summary>
    static List<string> Shape(JsonElement e, string path = "")
    {
        var lines = new List<string>();
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    lines.Add(path + "/" + p.Name);
                    if (!p.Name.StartsWith("lastTime", StringComparison.Ordinal)) lines.AddRange(Shape(p.Value, path + "/" + p.Name));
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) lines.AddRange(Shape(item, $"{path}[{i++}]"));
                break;
            default:
                lines.Add(path + " = " + e.GetRawText());
                break;
        }
        return lines;
    }

    static List<string> SaveShape(string dataDir) =>
        Shape(JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "data.json"))).RootElement);

    static void AssertNoDamageReported(string dataDir)
    {
        var log = File.ReadAllText(Path.Combine(dataDir, "unboxville.log"));
        Assert.DoesNotContain("damaged", log, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("could not", log, StringComparison.OrdinalIgnoreCase);
    }

    [NativeGameFact]
    public void The_native_build_writes_the_save_as_the_built_assembly_does_and_each_reads_the_others()
    {
        string built = Path.Combine(_root, "built"), native = Path.Combine(_root, "native");
        using (var game = GameProcess.OfBuiltAssembly(Args(built))) Play(game);
        using (var game = new GameProcess(Args(native))) Play(game);

        var builtShape = SaveShape(built);
        Assert.Contains("/zoneDataList", builtShape);
        Assert.Equal(builtShape, SaveShape(native));

        // Each build goes on with the other's file: read as it stands, nothing set aside.
        using (var game = GameProcess.OfBuiltAssembly("--headless", "--frames", "120", "--data-dir", native)) Play(game);
        using (var game = new GameProcess("--headless", "--frames", "120", "--data-dir", built)) Play(game);
        foreach (var dir in new[] { built, native })
        {
            AssertNoDamageReported(dir);
            Assert.Equal(builtShape, SaveShape(dir));
            Assert.Single(Directory.GetFiles(dir, "data*.json"));
        }
    }
}
