using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Screens;

/// <summary>The first-run ad notice: its title reads on one line inside its box, and no text runs into another.</summary>
public class AdNoticeLayoutTests : GameTest
{
    public AdNoticeLayoutTests()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
    }

    /// <summary>The band a label's lines take up in the card, top and bottom, as drawn.</summary>
    static (float top, float bottom) DrawnBand(Text t)
    {
        var r = t.rectTransform;
        float height = t.GetLines().Count * t.resolvedFontSize * t.lineSpacing;
        float mid = r.anchoredPosition.Y;
        return (mid + height / 2, mid - height / 2);
    }

    [Fact]
    public void The_title_keeps_to_one_line_in_its_box_above_the_note()
    {
        var canvas = Unboxville.Engine.UI.CreateCanvas("Canvas").transform;
        var notice = TutorialPopupBuilder.BuildAcceptAd(canvas);
        notice.ShowPanel();
        Frames(20);
        var card = notice.popupRTF!;
        Text Label(string name) => card.GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == name);
        var title = Label("Message");
        var note = Label("Note");

        Assert.Equal("Unboxville is free to play.", title.text);
        Assert.Single(title.GetLines());
        var (titleTop, titleBottom) = DrawnBand(title);
        var box = title.rectTransform.rect;
        Assert.InRange(titleTop - titleBottom, 1f, box.height);
        Assert.True(title.resolvedFontSize >= TextSize.Body, $"the title shrank to {title.resolvedFontSize}");

        var (noteTop, _) = DrawnBand(note);
        Assert.True(titleBottom - noteTop >= 20f, $"the title ends {titleBottom - noteTop} above the note");
    }
}
