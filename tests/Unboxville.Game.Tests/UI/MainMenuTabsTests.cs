/*
 * Drives the tab bar of the code-built HUD with two small stand-alone panels placed in the first
 * two tab slots. A press on a tab button goes through MainMenuUI, which opens the panel, keeps its
 * index in currentIndexPanel and swaps the button's sprite; −1 means no tab is open. The panels
 * must be in the array before OnInit runs, and their roots start switched off so that both begin
 * closed.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

/// <summary>The city's tab bar: one tab panel open at a time, each button showing whether its panel is.</summary>
public class MainMenuTabsTests : GameTest
{
    class TabPanel : PanelMainMenu
    {
        public override void ShowPanel() { base.ShowPanel(); PopIn(); }
        protected override void HidePanel() => HideWithPop();
        public override void HideImmediatePanel() => HideImmediateWithPop();
    }

    readonly MainMenuUI _menu;
    readonly TabPanel[] _tabs = new TabPanel[2];

    public MainMenuTabsTests()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        HUDScreenBuilder.Build(hud, null);
        _menu = hud.mainMenuUI!;
        for (int i = 0; i < _tabs.Length; i++)
        {
            var go = new GameObject("Tab" + i);
            go.transform.SetParent(_menu.transform, false);
            _tabs[i] = go.AddComponent<TabPanel>();
            var root = new GameObject("Root" + i);
            root.transform.SetParent(go.transform, false);
            root.SetActive(false);
            _tabs[i].panelGO = root;
            _tabs[i].popupRTF = RectTransform.Of(root);
            _menu.panelMainMenuArray[i] = _tabs[i];
        }
        hud.wrapHUDGO!.SetActive(true);
        _menu.OnInit();
        Frames(1);
    }

    Sprite? Look(int i) => _menu.panelBtnArray[i].GetComponent<UIImage>()!.sprite;
    /// <summary>
    /// On is judged by comparing sprites: the button must show the spriteOn of its own entry.
    /// </summary>
    bool IsOn(int i) => Look(i) == _menu.spriteSwitchArray[i].spriteOn;

    [Fact]
    public void Switching_tabs_closes_the_first_at_once_and_closing_by_its_own_button_restores_the_bar_after_the_shrink()
    {
        _menu.panelBtnArray[0].Press();
        Assert.Equal(0, _menu.currentIndexPanel);
        Assert.True(_tabs[0].IsOpenPanel);
        Assert.True(IsOn(0));

        // The open tab's button again: nothing happens.
        _menu.panelBtnArray[0].Press();
        Assert.True(_tabs[0].IsOpenPanel);
        Assert.Equal(0, _menu.currentIndexPanel);

        // No frame is stepped between the press and the checks, so the first tab has to close
        // without its shrink animation.
        _menu.panelBtnArray[1].Press();
        Assert.False(_tabs[0].IsOpenPanel);
        Assert.False(IsOn(0));
        Assert.True(_tabs[1].IsOpenPanel);
        Assert.True(IsOn(1));
        Assert.Equal(1, _menu.currentIndexPanel);

        // Closing from the panel itself is animated. After 3 frames (0.05 s) the bar still shows
        // the tab as on; after 18 in all (0.3 s) the shrink is over and the index is back to −1.
        _tabs[1].Close();
        Frames(3);
        Assert.True(IsOn(1));
        Assert.Equal(1, _menu.currentIndexPanel);
        Frames(15);
        Assert.False(IsOn(1));
        Assert.Equal(-1, _menu.currentIndexPanel);
    }

    [Fact]
    public void A_tab_whose_panel_has_not_arrived_yet_does_nothing()
    {
        _menu.panelMainMenuArray[4] = null;
        _menu.panelBtnArray[4].Press();
        Assert.Equal(-1, _menu.currentIndexPanel);
        Assert.False(IsOn(4));
    }
}
