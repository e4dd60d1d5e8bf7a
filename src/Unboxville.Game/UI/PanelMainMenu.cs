namespace Unboxville.Game;

/// <summary>A tab panel of the city's main menu: closing it tells the menu to restore its tab bar.</summary>
public abstract class PanelMainMenu : Panel
{
    public static event Action? OnHideMainMenu;

    protected void Invoke_Hide_Main_Menu() => OnHideMainMenu?.Invoke();

    protected override void BeforeBaseHide() => Invoke_Hide_Main_Menu();

    /// <summary>The close button's answer (also Esc); a second call while the panel shrinks does not start the shrink over.</summary>
    public void Close()
    {
        if (IsOpenPanel && !IsHiding) HidePanel();
    }
}
