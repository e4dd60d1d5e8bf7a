/*
 * Builds the ad overlay directly, without the managers or the ad network, and measures its
 * laid-out rectangles against a render backend of a chosen size. One test checks the reward
 * countdown on several screen shapes, the other checks the ribbon title for the ad kinds that
 * Kinds collects. The backend has to be set before Build, since the layout is measured against it.
 */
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
        // Runs half a second past the moment closing is allowed: a closeAfter of 5 gives 5 * 60 +
        // 30 = 330 frames. The countdown must still be running then, or the text check below
        // fails.
        Frames((int)(overlay.closeAfter * 60) + 30);
        Assert.True(overlay.closeBtn!.gameObject.activeInHierarchy);
        var countdown = overlay.countdownText!;
        Assert.StartsWith("Reward in ", countdown.text);

        var text = RectOf(countdown);
        Assert.True(text.xMin >= 0 && text.yMin >= 0 && text.xMax <= width && text.yMax <= height, $"countdown {text} off the {width}x{height} screen");
        // The card and the tag are found by child name, so renaming either in the builder breaks
        // this test with a null rather than a layout failure.
        foreach (var other in new Component[] { overlay.closeBtn, overlay.transform.Find("HouseAd")!, overlay.transform.Find("AdTag")! })
            Assert.False(text.Overlaps(RectOf(other)), $"countdown {text} under {other.gameObject.name} {RectOf(other)}");
    }

    /// <summary>
    /// Supplies the theory rows, so it runs outside any test instance and loads the content itself.
    /// ContentLibrary.Current is shared static state, hence the restore in finally even when
    /// loading or picking throws.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        GameContent.RegisterValidators();
        var previous = ContentLibrary.Current;
        ContentLibrary.Current = ContentLibrary.Load(ContentRoot.Require(), logErrors: false, buildPrefabs: false);
        try
        {
            // ToList runs the query while the loaded library is still current; the next line
            // clears it.
            var kinds = HouseAdCatalog.All().Select(a => a.Kind).Distinct().ToList();
            ContentLibrary.Current = null;
            kinds.Add(HouseAdCatalog.Pick(0.5).Kind);   // what shows when the catalog is empty
            // The fallback kind may also be in the catalog, so duplicates are dropped again to
            // avoid running the same row twice.
            return new TheoryData<string>(kinds.Distinct());
        }
        finally { ContentLibrary.Current = previous; }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_house_ad_fits_on_one_line_of_its_ribbon(string kind)
    {
        Graphics.Backend = new NullRenderBackend(540, 960);
        var overlay = Build("INTER", Ad(kind));
        var ribbon = overlay.transform.Find("HouseAd")!.Find("Ribbon")!;
        var title = ribbon.GetComponentInChildren<Text>()!;
        Assert.Equal(kind, title.text);
        var lines = title.GetLines();
        Assert.Single(lines);
        // Measured at the resolved size, the one the text is really drawn at after fitting, so a
        // title that shrinks to fit passes as long as it stays on one line.
        float drawn = Graphics.Backend.MeasureText(title.font, lines[0], title.resolvedFontSize).X;
        Assert.True(title.resolvedFontSize > 0 && drawn <= title.rectTransform.rect.width, $"\"{kind}\" is {drawn} wide in a {title.rectTransform.rect.width} box");
        var box = RectOf(title);
        var face = RectOf(ribbon);
        // Only the horizontal edges are compared; the title may be taller than the ribbon without
        // failing here.
        Assert.True(box.xMin >= face.xMin && box.xMax <= face.xMax, $"title box {box} leaves the ribbon {face}");
    }
}
