namespace Unboxville.Engine;

/// <summary>Draws the world as it stands, without a game step: only the render systems run.</summary>
internal static class HostRedraw
{
    public static void Run()
    {
        bool wasInFrame = World.InFrame;
        // Anything a drawing system asks for (a scene load) waits for the next real frame.
        World.InFrame = true;
        try
        {
            Graphics.Backend.BeginFrame(Graphics.ClearColor);
            FrameOrder.Run(FrameOrder.Render);
            Graphics.RunCaptures();
            Graphics.Backend.EndFrame();
        }
        catch (Exception e) { Debug.LogException(e); }
        finally { World.InFrame = wasInFrame; }
    }
}
