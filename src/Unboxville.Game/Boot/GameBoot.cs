namespace Unboxville.Game;

/// <summary>
/// The game's start-up: loads and checks the content, connects the sounds, then opens the first
/// scene. The engine is already running (the host started it with <see cref="UnboxvilleGame"/>).
/// </summary>
public static class GameBoot
{
    /// <summary>Content, sounds and the game's engine event handlers, before any scene loads (also used by benches).</summary>
    public static ContentLibrary? Prepare()
    {
        GameAssets.Register();
        GameContent.RegisterValidators();
        ShowVibrationAsShake();
        var dir = ContentRoot.Find();
        if (dir == null)
        {
            Debug.LogError("The content folder was not found next to the game or above the current folder");
            return null;
        }
        // The start-up gate has loaded and checked this very folder: that library is the one to run on.
        var lib = TakeChecked(dir);
        if (lib == null)
        {
            GameContent.RegisterAssets(dir);
            StartupTrace.Mark("models registered");
            lib = ContentLibrary.Load(dir, logErrors: true);
        }
        lib.LogErrors = true;
        lib.Install();
        StartupTrace.Mark("content loaded");
        InstallAudio(dir);
        StartupTrace.Mark("audio started");
        return lib;
    }

    static bool _vibrationShown;

    static void ShowVibrationAsShake()
    {
        if (_vibrationShown) return;
        _vibrationShown = true;
        Vibration.Requested += ShakeCamera;
    }

    /// <summary>The desktop has no vibration motor: a short shake of the view stands in for it.</summary>
    static void ShakeCamera()
    {
        var cam = Camera.main;
        if (cam == null || Tweens.IsTweening(cam.transform)) return;
        cam.transform.DOShakePosition(0.25f, 0.12f);
    }

    /// <summary>
    /// Boots through the boot scene. With --scene the run then enters that scene the way the
    /// automation load does (a room with its room screen); a scene outside the game flow (a demo)
    /// opens directly.
    /// </summary>
    public static void Boot(HostOptions options)
    {
        Prepare();
        var scene = options.Scene;
        if (scene != null && !StartScene.IsInGameFlow(scene))
        {
            SceneManager.LoadScene(scene);
            return;
        }
        if (scene != null) StartScene.EnterOnceBooted(scene);
        SceneManager.LoadScene(0);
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

    // The library the start-up gate loaded and found sound, until the boot takes it.
    static ContentLibrary? _checked;

    /// <summary>The library the start-up gate checked, when it was for this folder (taken once: a later boot loads afresh).</summary>
    static ContentLibrary? TakeChecked(string dir)
    {
        var lib = _checked;
        _checked = null;
        return lib != null && lib.ContentDir == Path.GetFullPath(dir) ? lib : null;
    }

    /// <summary>The library the start-up gate checked and the boot has not taken yet (the --scene check reads it).</summary>
    internal static ContentLibrary? Checked => _checked;

    /// <summary>
    /// The start-up gate: the whole content checked as check-content does, before a run opens
    /// anything. Null when it is sound, else one line naming the first fault's file and path.
    /// The checked library (its scenes built and thrown away, its prefabs kept) is what the boot
    /// then runs on, so the content is read once.
    /// </summary>
    public static string? StartupContentError()
    {
        _checked = null;
        // As the boot has them when it loads: the library checked here is the one it runs on.
        GameAssets.Register();
        // Neither the interface's pictures nor the type index depend on the content: they are made
        // on worker threads while it is read and checked.
        ContentLibrary.IndexTypesInBackground();
        UISprites.PaintInBackground();
        GameContent.RegisterValidators();
        var dir = ContentRoot.Find();
        if (dir == null) return "the content folder was not found (content/project.json next to the game or above the current folder)";
        GameContent.RegisterAssets(dir);
        var lib = ContentLibrary.Load(dir, logErrors: false);
        var errors = lib.ValidateAll();
        if (errors.Count == 0)
        {
            _checked = lib;
            return null;
        }
        string more = errors.Count > 1 ? $" (and {errors.Count - 1} more; 'unboxville check-content' lists them all)" : "";
        return $"the game cannot start: content error in {dir}: {errors[0]}{more}";
    }

    static void InstallAudio(string contentDir)
    {
        string? cache = string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, "audio-cache");
        ClipLibrary.Shared = new ClipLibrary(Path.Combine(contentDir, "audio"), cache);
        ClipLibrary.Shared.StartBackground();
        Application.quitting += Audio.Shutdown;
    }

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
}
