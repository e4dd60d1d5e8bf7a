namespace Unboxville.Game;

/// <summary>
/// The Loading scene's behaviour: starts the target's load and drives the progress bar.
/// The bar is any UI component; <see cref="SetFill"/> is how its fill amount is written
/// (the UI layer points it at its image type at start-up).
/// </summary>
public class LoaderCallback : Behaviour
{
    public Component? fill;

    /// <summary>Writes a fill amount in [0, 1] to the bar component.</summary>
    public static Action<Component, float>? SetFill;

    /// <summary>The bar's fill for an engine load progress: full at 0.9.</summary>
    public static float FillForProgress(float progress) => Mathf.Clamp01(progress / 0.9f);

    protected override void Start()
    {
        Loader.LoaderCallback();
        GameManager.Ins.ChangeState(GameState.Loading);
    }

    protected override void Update()
    {
        if (fill == null || SetFill == null) return;
        SetFill(fill, FillForProgress(Loader.GetLoadProgress()));
    }
}
