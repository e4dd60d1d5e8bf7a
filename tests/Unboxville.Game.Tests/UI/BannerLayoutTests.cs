/*
 * Measures the HUD's screen rectangles on a 1080 × 1920 null backend, puts up an AdBanner, and
 * measures again. Screen y grows upwards, so a part that rises has a larger yMin. Both tests keep
 * the same order: build the HUD, step a frame so the layout settles, record the rectangles, add
 * the banner and step one frame, then destroy it and step two. AdBanner.CoveredHeight is the
 * shared number that tells how far up the strip reaches.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

/// <summary>
/// The screens with the ad banner up: what sits at their bottom rises above the strip (the city's
/// tab bar, the tree house's inventory, the room's Finish button) and comes back down when it goes.
/// </summary>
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
        // The lowest edge of the counters' row, taken from the coin holder's parent. A ribbon is
        // clear of the row when its yMax is no higher than this.
        float counters = RectTransform.Of(hud.topUI.coinHolderTF!.parent!.gameObject).screenRect.yMin;

        var banner = new GameObject("Banner").AddComponent<AdBanner>();
        Frames(1);
        Assert.True(AdBanner.CoveredHeight > 0);
        // The last argument is a tolerance of one pixel: with a strip 150 high, a bar whose bottom
        // was at 0 must now have it between 149 and 151.
        Assert.Equal(barBefore.yMin + AdBanner.CoveredHeight, bar.screenRect.yMin, 1f);
        for (int i = 0; i < cards.Length; i++)
        {
            // Both edges are compared, so a card that moved with the bar fails, and so does one
            // that was squashed to make room.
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

    [Fact]
    public void With_the_banner_up_the_tree_house_inventory_and_the_room_finish_button_sit_wholly_above_it()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        HUDScreenBuilder.Build(hud, null);
        hud.wrapHUDGO!.SetActive(true);
        var house = hud.houseUI!;
        house.gameObject.SetActive(true);
        var room = hud.gamePlayUI!;
        room.gameObject.SetActive(true);
        room.finishBtn!.gameObject.SetActive(true);
        Frames(1);
        var strip = RectTransform.Of(house.inventoryDisplayGO!);
        var view = house.contentRTF!.parent!.GetComponent<RectTransform>()!;
        var finish = RectTransform.Of(room.finishBtn.gameObject);
        var topOfHouse = RectTransform.Of(house.backBtn!.gameObject).screenRect;
        // The order matters, as the checks below go by index: 0 is the strip, 1 the slots' view, 2
        // the Finish button.
        var without = new[] { strip.screenRect, view.screenRect, finish.screenRect };

        var banner = new GameObject("Banner").AddComponent<AdBanner>();
        Frames(1);
        float bannerTop = AdBanner.CoveredHeight;
        Assert.True(bannerTop > 0);
        foreach (var (name, rt) in new[] { ("inventory strip", strip), ("inventory slots' view", view), ("Finish button", finish) })
            Assert.True(rt.screenRect.yMin >= bannerTop, $"{name}: bottom {rt.screenRect.yMin}, banner top {bannerTop}");
        // The whole inventory still shows: its height is kept, and Back above it has not moved.
        Assert.Equal(without[0].height, strip.screenRect.height, 1f);
        // Heights are checked besides the bottom edges because a view cut off from below would
        // also clear the banner while showing less of its slots.
        Assert.Equal(without[1].height, view.screenRect.height, 1f);
        Assert.Equal(topOfHouse.yMin, RectTransform.Of(house.backBtn.gameObject).screenRect.yMin, 1f);
        // The raised strip must still end below the Back button, without touching it.
        Assert.True(strip.screenRect.yMax < topOfHouse.yMin);

        EngineObject.Destroy(banner.gameObject);
        Frames(2);
        Assert.Equal(without[0].yMin, strip.screenRect.yMin, 1f);
        Assert.Equal(without[2].yMin, finish.screenRect.yMin, 1f);
    }
}
