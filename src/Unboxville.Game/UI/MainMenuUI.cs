namespace Unboxville.Game;

/// <summary>The city's main menu screen.</summary>
public class MainMenuUI : Behaviour
{
    public int currentIndexPanel = -1;

    /// <summary>Raised each time the screen is initialised.</summary>
    public static event Action? OnInitMainMenuUI;

    public void OnInit()
    {
        gameObject.SetActive(true);
        try { OnInitMainMenuUI?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        GameManager.Ins.ChangeState(GameState.Home);
    }

    public void OnClose()
    {
        gameObject.SetActive(false);
    }
}
