namespace Unboxville.Game;

/// <summary>The text sizes the screens share, in reference pixels of the 1080 × 1920 canvas.</summary>
public static class TextSize
{
    /// <summary>The game's name on the city and loading screens.</summary>
    public const int GameTitle = 136;
    public const int LoadingTitle = 150;
    /// <summary>The white title on a card's ribbon.</summary>
    public const int Ribbon = 58;
    /// <summary>The question a popup asks.</summary>
    public const int Question = 66;
    /// <summary>A popup's answer buttons.</summary>
    public const int Answer = 58;
    public const int Counter = 48;
    public const int Body = 48;
    public const int Subtitle = 50;
    public const int Note = 38;
}
