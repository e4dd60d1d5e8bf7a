namespace Unboxville.Game;

/// <summary>The tutorial scene's screen root.</summary>
public class TutUIManager : Singleton<TutUIManager>
{
    public GameObject? wrapTutUIGO;

    protected override void Start()
    {
        SetActiveWrapHUD(true);
    }

    public void SetActiveWrapHUD(bool value)
    {
        if (wrapTutUIGO != null) wrapTutUIGO.SetActive(value);
    }
}
