namespace Unboxville.Game;

/// <summary>One of the game's own things advertised by the local ad network.</summary>
public sealed record HouseAd(string Kind, string Title, string Line, string Icon, Color Tint);
