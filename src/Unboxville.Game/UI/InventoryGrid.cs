namespace Unboxville.Game;

/// <summary>The tree house inventory's layout: square slots six to a line, hung from the top of the content.</summary>
public static class InventoryGrid
{
    public const int Columns = 6;
    public const float Slot = 150f, Gap = 14f, Top = 14f;

    public static void Place(RectTransform slot, int index)
    {
        int col = index % Columns, line = index / Columns;
        slot.anchorMin = slot.anchorMax = new Vector2(0.5f, 1f);
        slot.pivot = new Vector2(0.5f, 1f);
        slot.sizeDelta = new Vector2(Slot, Slot);
        slot.anchoredPosition = new Vector2((col - (Columns - 1) / 2f) * (Slot + Gap), -Top - line * (Slot + Gap));
    }

    /// <summary>Makes the content as tall as its lines, so the scroll view knows its extent.</summary>
    public static void SizeContent(RectTransform content, int count)
    {
        int lines = (count + Columns - 1) / Columns;
        content.sizeDelta = new Vector2(content.sizeDelta.X, Top * 2 + lines * Slot + Math.Max(0, lines - 1) * Gap);
    }
}
