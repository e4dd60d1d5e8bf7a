using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

/// <summary>The city screen with the ad banner up: the tab bar rises above the strip, the tab cards stay where they were.</summary>
public class BannerLayoutTests : GameTest
{
    [Fact]
    public void With_the_banner_up_the_tab_bar_rises_above_it_and_every_tab_card_keeps_its_place_above_the_bar()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        HUDScreenBuilder.Build(hud, null);
        var menu = hud.mainMenuUI!;
        hud.wrapHUDGO!.SetActive(true);
        hud.topUI!.gameObject.SetActive(true);
        menu.OnInit();
        Frames(1);
        var bar = RectTransform.Of(menu.bottomUIGO!);
        var cards = menu.panelMainMenuArray.Select(p => p!.popupRTF!).ToArray();
        var barBefore = bar.screenRect;
        var cardsBefore = cards.Select(c => c.screenRect).ToArray();
        float counters = RectTransform.Of(hud.topUI.coinHolderTF!.parent!.gameObject).screenRect.yMin;

        var banner = new GameObject("Banner").AddComponent<AdBanner>();
        Frames(1);
        Assert.True(AdBanner.CoveredHeight > 0);
        Assert.Equal(barBefore.yMin + AdBanner.CoveredHeight, bar.screenRect.yMin, 1f);
        for (int i = 0; i < cards.Length; i++)
        {
            var r = cards[i].screenRect;
            Assert.Equal(cardsBefore[i].yMin, r.yMin, 1f);
            Assert.Equal(cardsBefore[i].yMax, r.yMax, 1f);
            // Its ribbon stays clear of the coin and diamond counters.
            var ribbon = cards[i].GetComponentsInChildren<UIImage>(true).First(img => img.gameObject.name == "Ribbon");
            Assert.True(ribbon.rectTransform.screenRect.yMax <= counters, $"tab {i}: ribbon top {ribbon.rectTransform.screenRect.yMax}, counters' bottom {counters}");
        }

        // The banner gone: everything is back where it started.
        EngineObject.Destroy(banner.gameObject);
        Frames(2);
        Assert.Equal(barBefore.yMin, bar.screenRect.yMin, 1f);
        for (int i = 0; i < cards.Length; i++) Assert.Equal(cardsBefore[i].yMin, cards[i].screenRect.yMin, 1f);
    }
}
