namespace Unboxville.Game;

/// <summary>
/// The Loading scene's behaviour: starts the target's load and drives the progress bar's fill.
/// </summary>
public class LoaderCallback : Behaviour
{
    public UIImage? fill;

    /// <summary>The bar's fill for an engine load progress: full at 0.9.</summary>
    public static float FillForProgress(float progress) => Mathf.Clamp01(progress / 0.9f);

    protected override void Start()
    {
        Loader.LoaderCallback();
        GameManager.Ins.ChangeState(GameState.Loading);
    }

    protected override void Update()
    {
        if (fill == null) return;
        fill.fillAmount = FillForProgress(Loader.GetLoadProgress());
    }
}
