namespace Unboxville.Game;

/// <summary>The shops' list layout: cards three to a line, hung from the top of the content.</summary>
public static class ShopGrid
{
    public const int Columns = 3;
    public const float CardWidth = 290f, CardHeight = 470f, GapX = 22f, GapY = 26f, Top = 18f;

    public static void Place(RectTransform card, int index)
    {
        int col = index % Columns, line = index / Columns;
        card.anchorMin = card.anchorMax = new Vector2(0.5f, 1f);
        card.pivot = new Vector2(0.5f, 1f);
        card.sizeDelta = new Vector2(CardWidth, CardHeight);
        card.anchoredPosition = new Vector2((col - (Columns - 1) / 2f) * (CardWidth + GapX), -Top - line * (CardHeight + GapY));
    }

    /// <summary>Makes the content as tall as its lines, so the scroll view knows its extent.</summary>
    public static void SizeContent(RectTransform content, int count)
    {
        int lines = (count + Columns - 1) / Columns;
        content.sizeDelta = new Vector2(content.sizeDelta.X, Top * 2 + lines * CardHeight + Math.Max(0, lines - 1) * GapY);
    }
}
