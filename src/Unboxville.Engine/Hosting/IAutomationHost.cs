namespace Unboxville.Engine;

/// <summary>What the automation driver needs of a host: fixed frame steps and a redraw that does not advance the game.</summary>
public interface IAutomationHost
{
    /// <summary>Advances the game by one fixed frame (1/60 s) and draws it.</summary>
    void StepFrame();

    /// <summary>Draws the current state again without advancing the game (captures, a responsive window).</summary>
    void Redraw();

    /// <summary>The window's own input (mouse, keys), when the host has a window; null headless.</summary>
    DesktopInputSource? WindowInput => null;
}
