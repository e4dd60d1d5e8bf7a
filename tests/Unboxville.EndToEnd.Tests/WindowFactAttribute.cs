namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A test that plays through a real window on a private X server. Skipped, saying why, where Xvfb or
/// xdotool is missing, unless UBX_REQUIRE_WINDOW_TESTS is set (CI), where it runs and fails instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XDisplay.MissingTools is { } why && Environment.GetEnvironmentVariable("UBX_REQUIRE_WINDOW_TESTS") is null or "")
            Skip = "window input test skipped: " + why;
    }
}
