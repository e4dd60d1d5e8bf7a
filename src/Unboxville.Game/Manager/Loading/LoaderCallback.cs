namespace Unboxville.Game;

/// <summary>
/// The Loading scene's behaviour: starts the target's load and drives the progress bar's fill.
/// </summary>
public class LoaderCallback : Behaviour
{
    public UIImage? fill;

    // Updates since the loading screen came up; the garbage is collected in the first one.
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
        // The last scene (or the start-up) left its garbage behind: collecting it before the
        // screen's first frame is drawn gives that memory back before the screen's textures are
        // uploaded (the interface atlas and a font, tens of megabytes while their mip chains are
        // made) and before the next scene is built. The loading screen waits a number of frames
        // for the next scene anyway, so the pause does not lengthen the load.
        if (++_updates <= 2) CollectGarbage();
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
