/*
 * Sends scripted Esc presses to the real tab panels and checks what closes, in what order. Each
 * test opens a tab by pressing its button, presses Esc, then lets time run before reading the
 * panel, the menu index and the button sprite.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Tabs;

/// <summary>Esc closes the city's open tab panel the way its X does, but only once nothing sits on top of it.</summary>
public class TabEscapeTests : TabPanelFixture
{
    readonly ScriptedInputSource _keys = new();

    /// <summary>
    /// The base constructor has already built the HUD and run a frame when this swaps the input
    /// source.
    /// </summary>
    public TabEscapeTests() => Input.Source = _keys;

    void Escape()
    {
        _keys.PressKey(KeyCode.Escape);
        Frames(1);
    }

    bool TabLooksOpen(int i) => Menu.panelBtnArray[i].GetComponent<UIImage>()!.sprite == Menu.spriteSwitchArray[i].spriteOn;

    [Theory]
    [InlineData(TabBarBuilder.RidesTab)]
    [InlineData(TabBarBuilder.FurnitureTab)]
    [InlineData(TabBarBuilder.AlbumTab)]
    [InlineData(TabBarBuilder.GuideTab)]
    [InlineData(TabBarBuilder.SettingsTab)]
    public void Escape_shrinks_the_open_tab_away_and_gives_its_button_the_closed_look(int tab)
    {
        OpenTab(tab);
        var panel = Menu.panelMainMenuArray[tab]!;

        Escape();
        // OpenTab stopped the shared source, so this click can only come from Esc; taking it also
        // silences the source for the null check below.
        Assert.Equal("Button_Click_0", TakeEffect());
        Seconds(0.1f);
        float halfway = panel.popupRTF!.localScale.X;
        Assert.InRange(halfway, 0.01f, 0.99f);
        // A second Esc while it shrinks neither starts the shrink over nor clicks again.
        Escape();
        // A restarted shrink would jump back towards full size, above the scale sampled before the
        // second press.
        Assert.True(panel.popupRTF.localScale.X <= halfway);
        Assert.Null(TakeEffect());

        Seconds(0.2f);
        Assert.False(panel.IsOpenPanel);
        Assert.Equal(-1, Menu.currentIndexPanel);
        Assert.False(TabLooksOpen(tab));
    }

    [Fact]
    public void Escape_over_a_shop_closes_the_can_t_afford_popup_first_and_the_shop_next()
    {
        OpenTab(TabBarBuilder.RidesTab);
        var shop = Menu.panelMainMenuArray[TabBarBuilder.RidesTab]!;
        var cantBuy = Menu.panelCantBuy!;
        cantBuy.SetUpPanelCantBuy("coins");
        cantBuy.ShowPanel(null, false);
        Seconds(0.3f);

        // Were one press to reach both panels, the shop would also be closed after this wait.
        Escape();
        Seconds(0.3f);
        Assert.False(cantBuy.IsOpen);
        Assert.True(shop.IsOpenPanel);
        Assert.Equal(TabBarBuilder.RidesTab, Menu.currentIndexPanel);

        Escape();
        Seconds(0.3f);
        Assert.False(shop.IsOpenPanel);
        Assert.Equal(-1, Menu.currentIndexPanel);
    }
}
