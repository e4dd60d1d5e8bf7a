/*
 * Drives the guide panel through the menu's own tab button and compares four visible values
 * together: counter text, both arrows' interactable flags and the page sprite. The constructor
 * takes the panel out of the menu's array, each test opens it with OpenTab, and Shown reads the
 * controls afresh at every check. OpenTab also stops the shared sound source, so TakeEffect
 * reports only clicks made after the opening.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Tabs;

/// <summary>The guide's arrows: each is not interactable at its end of the book, and the counter reads "i/N".</summary>
public class GuideTests : TabPanelFixture
{
    readonly PanelTut _guide;

    public GuideTests()
    {
        _guide = Assert.IsType<PanelTut>(Menu.panelMainMenuArray[TabBarBuilder.GuideTab]);
    }

    (string counter, bool left, bool right, Sprite? page) Shown =>
        (_guide.currentPageText!.text, _guide.leftTutBtn!.interactable, _guide.rightTutBtn!.interactable, _guide.contentImage!.sprite);

    [Fact]
    public void The_arrows_walk_the_pages_and_stop_at_both_ends()
    {
        var pages = _guide.tutSpriteArray;
        Assert.Equal(5, _guide.TotalPage);
        OpenTab(TabBarBuilder.GuideTab);
        Assert.Equal(("1/5", false, true, pages[0]), Shown);

        // Invoking onClick runs the handler directly, so the handler itself has to hold the lower
        // bound and stay silent.
        _guide.leftTutBtn!.onClick.Invoke(); // at the first page the left arrow does nothing
        Assert.Equal(("1/5", false, true, pages[0]), Shown);
        Assert.Null(TakeEffect());

        // Index i is zero-based and the counter is i + 1: at i = 4 the text is "5/5" and i < 4
        // turns the right arrow off.
        for (int i = 1; i < 5; i++)
        {
            _guide.rightTutBtn!.Press();
            Assert.Equal(($"{i + 1}/5", true, i < 4, pages[i]), Shown);
            Assert.Equal("Button_Click_0", TakeEffect());
        }
        _guide.rightTutBtn!.onClick.Invoke(); // at the last page the right arrow does nothing
        Assert.Equal(("5/5", true, false, pages[4]), Shown);
        Assert.Null(TakeEffect());

        for (int i = 3; i >= 0; i--)
        {
            _guide.leftTutBtn.Press();
            Assert.Equal(($"{i + 1}/5", i > 0, true, pages[i]), Shown);
        }

        _guide.closeBtn!.Press();
        // The wait lets the closing finish, after which the page index is back at -1.
        Seconds(0.3f);
        Assert.Equal(-1, _guide.currentIndexPage);
        OpenTab(TabBarBuilder.GuideTab); // opens on the first page again
        Assert.Equal(("1/5", false, true, pages[0]), Shown);
    }

    [Fact]
    public void A_single_page_keeps_its_right_arrow_which_does_nothing()
    {
        // The slice is a new one-element array, set before opening so that the counter reads
        // "1/1".
        _guide.tutSpriteArray = _guide.tutSpriteArray[..1];
        OpenTab(TabBarBuilder.GuideTab);
        Assert.Equal(("1/1", false, true, _guide.tutSpriteArray[0]), Shown);
        _guide.rightTutBtn!.Press();
        Assert.Equal(("1/1", false, true, _guide.tutSpriteArray[0]), Shown);
        Assert.Equal(0, _guide.currentIndexPage);
        Assert.Null(TakeEffect());
    }
}
