using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Screens;

/// <summary>
/// The tree house's hint paper in the player's 540 × 960 window: every hint the screen can show, as
/// the text wraps and measures it, lies on the paper's painted face (not its lip or shadow) with the
/// same margin above as below.
/// </summary>
public class HouseHintTests : GameTest
{
    // Canvas units kept clear between a line's end and the face's side.
    const float SideAir = 8f;

    [Fact]
    public void Every_hint_lies_on_the_paper_face_with_even_margins_above_and_below()
    {
        Graphics.Backend = new NullRenderBackend(540, 960);
        var canvas = Unboxville.Engine.UI.CreateCanvas("HUD");
        var house = HouseScreenBuilder.Build(canvas.transform);
        Frames(1);
        var text = house.hintText!;
        var paper = text.transform.parent!.GetComponent<UIImage>()!;
        var face = Face(paper);
        Assert.NotEmpty(house.hintArray);

        foreach (var hint in house.hintArray)
        {
            text.text = HouseUI.HintPrefix + hint;
            var lines = text.GetLines();
            var rect = text.rectTransform.screenRect;
            float scale = rect.height / text.rectTransform.rect.height;
            float size = text.resolvedFontSize, lineH = size * text.lineSpacing * scale;
            // Middle-centred, as the label draws it.
            float top = rect.center.Y + lines.Count * lineH / 2f, bottom = top - lines.Count * lineH;
            float above = face.yMax - top, below = bottom - face.yMin;
            Assert.True(below > 0f && above > 0f, $"'{hint}': {lines.Count} lines from {bottom} to {top}, the face from {face.yMin} to {face.yMax}");
            Assert.True(MathF.Abs(above - below) <= 1f, $"'{hint}': {above} px above the text, {below} px below");
            Assert.Equal(string.Join(" ", lines), HouseUI.HintPrefix + hint);
            foreach (var line in lines)
            {
                float w = Graphics.Backend.MeasureText(text.font, line, size).X * scale;
                Assert.True(rect.center.X - w / 2f >= face.xMin + SideAir * scale && rect.center.X + w / 2f <= face.xMax - SideAir * scale,
                    $"'{line}' ({w} px) runs off the face {face.xMin}..{face.xMax}");
            }
        }
    }

    /// <summary>The panel's painted face on the screen: its insets shrink with the slice borders when the rect is shorter than they are.</summary>
    static Rect Face(UIImage paper)
    {
        var r = paper.rectTransform.screenRect;
        float scale = r.height / paper.rectTransform.rect.height;
        var border = paper.sprite!.border;
        var f = UISprites.PanelFace;
        float sx = MathF.Min(1f, paper.rectTransform.rect.width / (border.X + border.Z));
        float sy = MathF.Min(1f, paper.rectTransform.rect.height / (border.Y + border.W));
        float x0 = r.xMin + f.X * sx * scale, y0 = r.yMin + f.Y * sy * scale;
        return new Rect(x0, y0, r.xMax - f.Z * sx * scale - x0, r.yMax - f.W * sy * scale - y0);
    }
}
