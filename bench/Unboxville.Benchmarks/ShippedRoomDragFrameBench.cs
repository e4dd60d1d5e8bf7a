using BenchmarkDotNet.Attributes;
using Unboxville.Game;

namespace Unboxville.Benchmarks;

/// <summary>
/// One drag frame in the shipped Room_1_1 scene (its content, furniture and decor as the game loads
/// them): a plant held over the bedroom floor, the finger away from where it was picked up.
/// Goal: under 0.2 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ShippedRoomDragFrameBench
{
    DecorObject _held = null!;
    string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Start(new UnboxvilleGame());
        Debug.ConsoleEnabled = false;
        Graphics.Backend = new NullRenderBackend(540, 960);
        _dataDir = Path.Combine(Path.GetTempPath(), "ubx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Application.persistentDataPath = _dataDir;
        if (GameBoot.Prepare() == null) throw new InvalidOperationException("content not found");
        CheckValidPlaceController.OnInit();
        AutoLoadSceneInit.isFirstLoadSceneInit = true; // stay in the room rather than booting
        SceneManager.LoadScene("Room_1_1");
        for (int i = 0; i < 3; i++) FrameLoop.Step(1f / 60f);

        _held = SceneManager.FindObjectsOfType<DecorObject>(true).First(d => d.GetDecorType() == DecorType.Normal);
        _held.transform.SetParent(null, true);
        _held.transform.position = new Vector3(0.5f, 0f, 0.5f);
        _held.transform.localScale = Vector3.One;
        _held.gameObject.layer = LayerMask.NameToLayer("Decor Objects");
        FrameLoop.Step(1f / 60f);
        _held.HandleMouseDown();
        for (int i = 0; i < 70; i++) FrameLoop.Step(1f / 60f);

        var cam = Camera.main ?? throw new InvalidOperationException("the room has no main camera");
        var target = new Vector3(-1.0f, 0f, -0.5f);
        var s = cam.WorldToScreenPoint(target - new Vector3(0, CameraPanZoom.OffsetYCalc, 0));
        var finger = new ScriptedInputSource();
        Input.Source = finger;
        finger.Down(new Vector2(s.X, s.Y));
        Input.Poll();
        DragFrameBench.Set(_held, "initMousePosDown", new Vector3(-1, -1, 0));
        DragFrameBench.Set(_held, "xDir", 1);
        DragFrameBench.Set(_held, "previousMousePosition", new Vector3(s.X, s.Y, 0));
        _held.HandleMouseDrag();
    }

    [Benchmark]
    public void DragFrame() => _held.HandleMouseDrag();

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
