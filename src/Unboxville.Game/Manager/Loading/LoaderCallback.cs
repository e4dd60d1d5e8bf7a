namespace Unboxville.Game;

/// <summary>
/// The Loading scene's behaviour: starts the target's load and drives the progress bar's fill.
/// </summary>
public class LoaderCallback : Behaviour
{
    public UIImage? fill;

    // Updates since the loading screen came up; the garbage is collected in the second one.
    int _updates;

    /// <summary>The bar's fill for an engine load progress: full at 0.9.</summary>
    public static float FillForProgress(float progress) => Mathf.Clamp01(progress / 0.9f);

    protected override void Start()
    {
        Loader.LoaderCallback();
        GameManager.Ins.ChangeState(GameState.Loading);
    }

    protected override void Update()
    {
        // The last scene (or the start-up) left its garbage behind, and the loading screen's frames
        // are paced, not busy: collecting now gives that memory back before the next scene is built,
        // in a frame whose time is mostly waiting anyway (the first one draws the screen's textures).
        if (++_updates == 2) CollectGarbage();
        if (fill == null) return;
        fill.fillAmount = FillForProgress(Loader.GetLoadProgress());
    }

    static void CollectGarbage()
    {
        StartupTrace.Mark("collecting the garbage");
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        StartupTrace.Mark("garbage collected");
    }
}
