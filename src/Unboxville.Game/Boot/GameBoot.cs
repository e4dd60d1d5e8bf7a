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
        GameContent.RegisterAssets(dir);
        var lib = ContentLibrary.Load(dir, logErrors: true);
        lib.Install();
        InstallAudio(dir);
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

    /// <summary>
    /// The start-up gate: the whole content checked as check-content does, before a run opens
    /// anything. Null when it is sound, else one line naming the first fault's file and path.
    /// </summary>
    public static string? StartupContentError()
    {
        GameContent.RegisterValidators();
        var dir = ContentRoot.Find();
        if (dir == null) return "the content folder was not found (content/project.json next to the game or above the current folder)";
        GameContent.RegisterAssets(dir);
        var errors = ContentValidation.ValidateAll(dir);
        if (errors.Count == 0) return null;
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
