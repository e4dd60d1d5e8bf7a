namespace Unboxville.Game;

/// <summary>
/// The game's cardboard box as a flat picture: a rounded body, a lid resting on its top edge and a
/// strip of packing tape down the middle. Drawn at the loading screen's size times a scale.
/// </summary>
public static class CardboardBoxArt
{
    static readonly Vector2 BodySize = new(280, 230);
    static readonly Vector2 LidSize = new(310, 70);
    static readonly Vector2 TapeSize = new(54, 190);
    const float TapeRise = 12f;

    /// <summary>
    /// Draws the box under <paramref name="parent"/>, its body centred at <paramref name="bodyPos"/>,
    /// and returns the body (the lid and tape are its children, so they move and pulse with it).
    /// </summary>
    public static UIImage Draw(Transform parent, string name, Vector2 bodyPos, float scale = 1f)
    {
        var body = HUDStyle.Decor(parent, name, UISprites.Button, Palette.Cardboard, BodySize * scale, UIImage.Type.Sliced);
        body.rectTransform.anchoredPosition = bodyPos;
        var tape = HUDStyle.Decor(body.transform, "Tape", UISprites.White, Palette.PackingTape, TapeSize * scale);
        tape.rectTransform.anchoredPosition = new Vector2(0, TapeRise * scale);
        // The lid goes on last so that it covers the tape's top end.
        var lid = HUDStyle.Decor(body.transform, "Lid", UISprites.PillFlat, Palette.CardboardLid, LidSize * scale, UIImage.Type.Sliced);
        lid.rectTransform.anchoredPosition = new Vector2(0, BodySize.Y * 0.5f * scale);
        return body;
    }
}
