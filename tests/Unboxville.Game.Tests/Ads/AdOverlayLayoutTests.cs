using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

/// <summary>The full-screen ad's card and controls as the player reads them.</summary>
public class AdOverlayLayoutTests : GameTest
{
    static AdOverlay Build(string format, HouseAd ad)
    {
        var settings = new AdNetworkSettings();
        var overlay = AdOverlayBuilder.Build(new FullScreenAdUnit(format), ad, settings);
        Frames(1);
        return overlay;
    }

    static HouseAd Ad(string kind) => new(kind, "Bunk Bed", "Furnish your own tree house with diamonds!", GameSprites.Diamond, Palette.Purple);

    static Rect RectOf(Component c) => c.GetComponent<RectTransform>()!.screenRect;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(400, 800)]    // a taller phone
    [InlineData(720, 960)]    // a wider one
    public void Once_Close_shows_the_reward_countdown_stays_in_view_clear_of_it_and_of_the_card(int width, int height)
    {
        Graphics.Backend = new NullRenderBackend(width, height);
        var overlay = Build("REWARDED", Ad("NEW ROOM"));
        Frames((int)(overlay.closeAfter * 60) + 30);
        Assert.True(overlay.closeBtn!.gameObject.activeInHierarchy);
        var countdown = overlay.countdownText!;
        Assert.StartsWith("Reward in ", countdown.text);

        var text = RectOf(countdown);
        Assert.True(text.xMin >= 0 && text.yMin >= 0 && text.xMax <= width && text.yMax <= height, $"countdown {text} off the {width}x{height} screen");
        foreach (var other in new Component[] { overlay.closeBtn, overlay.transform.Find("HouseAd")!, overlay.transform.Find("AdTag")! })
            Assert.False(text.Overlaps(RectOf(other)), $"countdown {text} under {other.gameObject.name} {RectOf(other)}");
    }
}
