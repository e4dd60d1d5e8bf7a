/*
 * Exercises the UI widgets through scripted taps and direct property changes: button events,
 * toggles, dropdowns, masks, canvas groups and press animation. Tests place widgets by offset from
 * the middle of a 1080 x 1920 screen, so one at offset zero is hit by a tap at Centre. UIQuery
 * supplies the second view of the same scene, listing what a tap could reach, and a callback list
 * or counter shows which changes were reported.
 */
namespace Unboxville.Engine.Tests.UI;

public class WidgetTests : UITest
{
    static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Both listeners run on the first Invoke, giving 1 and 1. With la removed the second raises
    /// only b, to 2, and after RemoveAllListeners a third Invoke leaves both counts as they were.
    /// </summary>
    [Fact]
    public void ListenersCanBeAddedRemovedAndClearedAndAreNotCopiedWithTheButton()
    {
        var c = NewCanvas();
        int a = 0, b = 0;
        var button = Box("B", c.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        Action la = () => a++, lb = () => b++;
        button.onClick.AddListener(la);
        button.onClick.AddListener(lb);
        button.onClick.Invoke();
        button.onClick.RemoveListener(la);
        button.onClick.Invoke();
        Assert.Equal((1, 2), (a, b));

        var copy = EngineObject.Instantiate(button.gameObject, c.transform).GetComponent<Button>()!;
        // The copy must own its event object. If it shared one, adding or removing a listener on
        // either button would alter the other.
        Assert.NotSame(button.onClick, copy.onClick);
        Assert.Equal(0, copy.onClick.listenerCount);

        button.onClick.RemoveAllListeners();
        button.onClick.Invoke();
        Assert.Equal((1, 2), (a, b));
    }

    /// <summary>
    /// The toggle starts on, so the first tap turns it off and the second turns it on again. That
    /// makes the reported sequence false, true.
    /// </summary>
    [Fact]
    public void ToggleFlipsOnTapShowsItsGraphicAndReportsOnlyChanges()
    {
        var c = NewCanvas();
        var bg = Box("Toggle", c.transform, Vector2.Zero, new Vector2(200, 100));
        var check = Box("Check", bg.transform, Vector2.Zero, new Vector2(50, 50));
        // The check mark lies over the middle of the toggle, exactly where the taps land. Taking
        // it out of raycasts lets them hit the background that carries the Toggle.
        check.raycastTarget = false;
        var t = bg.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        Frames(1);
        Tap(Centre);
        Assert.False(t.isOn);
        Assert.False(check.enabled);
        Tap(Centre);
        t.isOn = true; // no change, no call
        // The silent setter skips the listener but still has to refresh the graphic, which is why
        // the check mark is hidden at the end.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(check.enabled);
    }

    Dropdown NewDropdown(Canvas c, params string[] options)
    {
        var go = Box("Dropdown", c.transform, new Vector2(0, 300), new Vector2(500, 100)).gameObject;
        var d = go.AddComponent<Dropdown>();
        d.captionText = Engine.UI.CreateText("Caption", go.transform, "", 40, Color.black);
        d.AddOptions(options);
        return d;
    }

    /// <summary>
    /// With three options the valid range is 0 to 2. Setting 2 reports 2, repeating it reports
    /// nothing, 99 clamps to the current 2 and is silent too, and -5 clamps to 0 and is reported.
    /// </summary>
    [Fact]
    public void DropdownValueIsClampedAndOnlyChangesAreReported()
    {
        var c = NewCanvas();
        var d = NewDropdown(c, "TreeHouse", "Room_1_1", "Room_1_2");
        var seen = new List<int>();
        d.onValueChanged.AddListener(seen.Add);
        d.value = 2;
        d.value = 2;
        d.value = 99;
        d.value = -5;
        // No report is expected here, yet the caption must follow to the option at index 1.
        d.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 2, 0 }, seen);
        Assert.Equal("Room_1_1", d.captionText!.text);
    }

    [Fact]
    public void TappingTheDropdownOpensItsListAndChoosingAnEntrySetsTheValue()
    {
        var c = NewCanvas();
        var d = NewDropdown(c, "TreeHouse", "Room_1_1", "Room_1_2");
        var seen = new List<int>();
        d.onValueChanged.AddListener(seen.Add);
        Frames(1);
        var at = d.GetComponent<RectTransform>()!.screenRect.center;
        Tap(at);
        Assert.True(d.isExpanded);
        // Single also proves that exactly one clickable carries this text. The caption still reads
        // "TreeHouse" at this point, so the match is the entry in the open list.
        var item = UIQuery.VisibleClickables().Single(e => e.text == "Room_1_2");
        Tap(item.center);
        Assert.False(d.isExpanded);
        Assert.Equal(2, d.value);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("Room_1_2", d.captionText!.text);

        // A tap outside closes the list without a change.
        Tap(at);
        // The dropdown is 500 wide around x = 540 and so starts at x = 290, which leaves this
        // corner point well clear of it.
        Tap(new Vector2(50, 50));
        Frames(1);
        Assert.False(d.isExpanded);
        Assert.Equal(new[] { 2 }, seen);
    }

    /// <summary>
    /// Builds one button for each way of being out of reach (inactive, transparent, off the screen,
    /// covered) beside two that a tap can reach, and expects only those two back.
    /// </summary>
    [Fact]
    public void VisibleClickablesListsWhatATapWouldReachWithTextAndScreenRect()
    {
        // Half the usual screen size makes the canvas scale 0.5, so the test can tell screen
        // pixels from canvas units.
        Screen.Resize(540, 960);
        var c = NewCanvas();
        var play = Engine.UI.CreateButton("Play", c.transform, "PLAY", new Vector2(400, 160), Color.white);
        play.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -600);
        var hidden = Engine.UI.CreateButton("Hidden", c.transform, "X", new Vector2(100, 100), Color.white);
        hidden.gameObject.SetActive(false);
        var faded = Engine.UI.CreateButton("Faded", c.transform, "F", new Vector2(100, 100), Color.white);
        faded.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 0);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var offscreen = Engine.UI.CreateButton("Off", c.transform, "O", new Vector2(100, 100), Color.white);
        offscreen.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(3000, 0);
        // A popup with a dimmer covers the lower button; its own close button stays clickable.
        var under = Engine.UI.CreateButton("Under", c.transform, "U", new Vector2(200, 100), Color.white);
        // Created after the lower button, so it is drawn over it. It reaches 300 units above and
        // below the middle, while Play spans -680 to -520 and stays uncovered.
        var dim = Engine.UI.CreateImage("Dimmer", c.transform, null, new Color(0, 0, 0, 0.5f), new Vector2(2000, 600));
        var close = Engine.UI.CreateButton("Close", dim.transform, "", new Vector2(100, 100), Color.white);
        close.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 0);

        var list = UIQuery.VisibleClickables();
        // Sorting by ordinal path keeps the check independent of the order in which the query
        // returns its entries.
        Assert.Equal(new[] { "Canvas0/Dimmer/Close", "Canvas0/Play" }, list.Select(e => e.path).OrderBy(p => p, StringComparer.Ordinal));
        var p = list.Single(e => e.path == "Canvas0/Play");
        Assert.Equal("PLAY", p.text);
        Assert.Equal(play.gameObject.InstanceId, p.id);
        // At scale 0.5 the 400 x 160 button becomes 200 x 80. Its centre is at x = 270 and y = 480
        // - 300 = 180, so the lower left corner is (170, 140).
        Assert.Equal(new Rect(170, 140, 200, 80).ToString(), p.rect.ToString());
        // A button without a label reports an empty string, not null.
        Assert.Equal("", list.Single(e => e.path.EndsWith("Close")).text);
    }

    /// <summary>
    /// The mask is 400 high and so reaches 200 above the middle. The outside row spans 350 to 450
    /// above it, entirely beyond the edge, and the tap aims at that row's centre.
    /// </summary>
    [Fact]
    public void RowsScrolledOutOfTheMaskAreNeitherHitNorListed()
    {
        var c = NewCanvas();
        var view = Box("View", c.transform, Vector2.Zero, new Vector2(600, 400));
        view.raycastTarget = false;
        view.gameObject.AddComponent<RectMask>();
        var clicks = new List<string>();
        ButtonAt("Inside", view.transform, Vector2.Zero, new Vector2(200, 100), clicks);
        ButtonAt("Outside", view.transform, new Vector2(0, 400), new Vector2(200, 100), clicks);
        Tap(Centre + new Vector2(0, 400));
        Assert.Empty(clicks);
        Assert.Equal(new[] { "Canvas0/View/Inside" }, UIQuery.VisibleClickables().Select(e => e.path));
    }

    /// <summary>
    /// The leaf has no group of its own, so its alpha is the product of its ancestors: 0.5 x 0.5 =
    /// 0.25. Once the middle group ignores its parents, the walk upward ends there and 0.5 remains.
    /// </summary>
    [Fact]
    public void CanvasGroupAlphaMultipliesDownUnlessAGroupIgnoresItsParents()
    {
        var c = NewCanvas();
        var outer = Box("Outer", c.transform, Vector2.Zero, new Vector2(10, 10));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var mid = Box("Mid", outer.transform, Vector2.Zero, new Vector2(10, 10));
        mid.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var leaf = Box("Leaf", mid.transform, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(leaf.transform), 4);
        mid.GetComponent<CanvasGroup>()!.ignoreParentGroups = true;
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf.transform), 4);
    }

    /// <summary>
    /// Scale and tint are animated, so each phase runs a number of frames before it is checked. The
    /// order matters: pressed, then released with the pointer still over the button, then moved
    /// away.
    /// </summary>
    [Fact]
    public void PressingAButtonTintsAndShrinksItAndReleasingSpringsItBack()
    {
        var c = NewCanvas();
        var b = ButtonAt("B", c.transform, Vector2.Zero, new Vector2(200, 200), new List<string>());
        Frames(1);
        Finger.Down(Centre); Frames(10);
        Assert.True(b.isPressed);
        Assert.InRange(b._visualScale, 0.9f, 0.95f);
        Assert.True(b.targetGraphic!.drawColor.r < 0.9f);
        Finger.Up(Centre); Frames(30);
        // The mouse still rests on it: hovered, a little larger.
        Assert.Equal(b.hoverScale, b._visualScale, 3);
        // The button covers 440 to 640 across, so this point is outside it. Leaving ends the
        // hover, and scale and tint settle back at 1.
        Finger.Move(new Vector2(10, 10)); Frames(60);
        Assert.Equal(1f, b._visualScale, 3);
        Assert.Equal(1f, b.targetGraphic.drawColor.r, 2);
    }
}
