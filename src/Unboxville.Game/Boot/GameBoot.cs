namespace Unboxville.Game;

/// <summary>
/// The composition root of a run: loads and checks the content, installs the engine systems, wires
/// the seams between the engine and the game, then opens the first scene.
/// </summary>
public static class GameBoot
{
    /// <summary>Systems and seams that must exist before any scene loads (also used by tests).</summary>
    public static ContentLibrary? Prepare()
    {
        GameAssets.Register();
        GameContent.RegisterValidators();
        InstallSystems();
        var dir = ContentRoot.Find();
        if (dir == null)
        {
            Debug.LogError("The content folder was not found next to the game or above the current folder");
            return null;
        }
        GameContent.RegisterAssets(dir);
        var lib = ContentLibrary.Load(dir, logErrors: true);
        lib.Install();
        InstallAudio(dir);
        WireAutomation();
        return lib;
    }

    /// <summary>The engine systems every run needs; each install is idempotent.</summary>
    public static void InstallSystems()
    {
        Physics.Install();
        Renderer.Install();
        AnimatorSystem.Install();
        UI.Install();
        Tweens.Init();
        FlowCodeInit.InitTweening = Tweens.Init;
        LoaderCallback.SetFill = (c, f) => { if (c is UIImage img) img.fillAmount = f; };
        Panel.PlayButtonClick = () => SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
        if (!_vibrationShown)
        {
            _vibrationShown = true;
            Vibration.Requested += ShakeCamera;
        }
    }

    static bool _vibrationShown;

    /// <summary>The desktop has no vibration motor: a short shake of the view stands in for it.</summary>
    static void ShakeCamera()
    {
        var cam = Camera.main;
        if (cam == null || Tweens.IsTweening(cam.transform)) return;
        cam.transform.DOShakePosition(0.25f, 0.12f);
    }

    public static void Boot(HostOptions options)
    {
        Prepare();
        if (options.Scene != null) SceneManager.LoadScene(options.Scene);
        else SceneManager.LoadScene(0);
    }

    /// <summary>check-content: every fault with its file and path; exit code 1 when there are any.</summary>
    public static int CheckContent()
    {
        GameContent.RegisterValidators();
        var dir = ContentRoot.Find();
        if (dir == null)
        {
            Console.Error.WriteLine("unboxville: the content folder was not found");
            return 2;
        }
        GameContent.RegisterAssets(dir);
        var errors = ContentValidation.ValidateAll(dir);
        foreach (var e in errors) Console.Error.WriteLine(e);
        Console.WriteLine(errors.Count == 0 ? $"content OK ({dir})" : $"{errors.Count} content error(s) in {dir}");
        return errors.Count == 0 ? 0 : 1;
    }

    static void InstallAudio(string contentDir)
    {
        Audio.InstallDefault(Application.isHeadless);
        string? cache = string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, "audio-cache");
        ClipLibrary.Shared = new ClipLibrary(Path.Combine(contentDir, "audio"), cache);
        ClipLibrary.Shared.StartBackground();
        SoundSettings.HasMusic = () => Data()?.GetHasMusic() ?? true;
        SoundSettings.HasSFX = () => Data()?.GetHasSFX() ?? true;
        SoundSettings.HasAmbient = () => Data()?.GetHasAmbient() ?? true;
        SoundSettings.HasBuzz = () => Data()?.GetHasBuzz() ?? false;
        Application.quitting += Audio.Shutdown;
    }

    static MyData? Data() => SceneManager.FindObjectOfType<DataManager>()?.myData;

    /// <summary>render-audio DIR: every synthesised clip as a WAV file.</summary>
    public static int RenderAudio(string dir)
    {
        try
        {
            GameAssets.Register();
            var written = AudioExport.RenderAll(dir);
            Console.WriteLine($"{written.Count} clips written to {dir}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("unboxville: render-audio failed: " + e.Message);
            return 1;
        }
    }

    static void WireAutomation()
    {
        AutomationWorld.ColliderBounds = go => go.GetComponent<Collider>()?.bounds;
        AutomationWorld.ProjectToScreen = p =>
        {
            var cam = Camera.main;
            if (cam == null) return null;
            var s = cam.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        };
        AutomationWorld.RaycastScreen = screen =>
        {
            var cam = Camera.main;
            if (cam == null) return null;
            var ray = cam.ScreenPointToRay(screen);
            int mask = ~LayerMask.GetMask("Ignore Raycast");
            if (!Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, mask, QueryTriggerInteraction.Ignore)) return null;
            return (hit.collider!.gameObject, hit.point);
        };
        AutomationWorld.VisibleUiElements = () => UIQuery.VisibleClickables().Select(e => (e.id, e.path, e.text, e.rect));
        AutomationWorld.EnterScene = DebugRoomLoader.Enter;
        AutomationWorld.GameStateFields = () =>
        {
            var gm = SceneManager.FindObjectOfType<GameManager>();
            var dm = SceneManager.FindObjectOfType<DataManager>();
            var data = dm?.myData;
            return new Dictionary<string, object?>
            {
                ["gameState"] = gm?.GetState().ToString(),
                ["coin"] = data?.GetCoin(),
                ["diamond"] = data?.GetDiamond(),
            };
        };
    }
}
