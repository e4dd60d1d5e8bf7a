namespace Unboxville.Game.Tests.Room;

/// <summary>
/// A room camera set to fit the whole room, as the shipped rooms are: the scene's view (start 11.4,
/// widest 12.6) looking at the corner from the shipped angle, over a square floor of a given side.
/// </summary>
public class RoomCameraFitTests : RoomTest
{
    const float SceneStart = 11.4f, SceneWidest = 12.6f;

    (Camera cam, CameraPanZoom pz) Room(float floorSide)
    {
        Surface("Floor", Vector3.Zero, floorSide, floorSide);
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(-25.865f, 27.411f, -25.865f);
        go.transform.rotation = QuaternionEx.Euler(35, 45, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = SceneWidest;
        var pz = go.AddComponent<CameraPanZoom>().Set("desireOrthoSize", SceneStart).Set("minOrthoSize", 8.5f).Set("fitWholeRoom", true);
        Frames(1);
        return (cam, pz);
    }

    static IEnumerable<Vector3> FloorCorners(float side)
    {
        float h = side / 2f;
        return new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h) };
    }

    /// <summary>How far inside the window the floor's outermost corner lies, in pixels (negative: cut off).</summary>
    static float Inset(Camera cam, float side) =>
        FloorCorners(side).Select(cam.WorldToScreenPoint)
            .Min(s => MathF.Min(MathF.Min(s.X, Graphics.Backend.ScreenWidth - s.X), MathF.Min(s.Y, Graphics.Backend.ScreenHeight - s.Y)));

    [Theory]
    [InlineData(6f, 540, 960, false)]    // fits the scene's view: kept as the scene has it
    [InlineData(10.6f, 540, 960, true)]  // a shipped room's floor with its walls' thickness
    [InlineData(10.6f, 450, 1000, true)] // a narrower phone: the fit follows the screen's shape
    public void TheStartViewHoldsTheWholeFloorAndThePlayerCanZoomOutBeyondIt(float side, int width, int height, bool widened)
    {
        var old = Graphics.Backend;
        try
        {
            Graphics.Backend = new NullRenderBackend(width, height);
            var (cam, pz) = Room(side);
            float start = cam.orthographicSize;
            Assert.True(Inset(cam, side) >= 0f, $"a floor corner is off screen at size {start}");
            float sceneWidest = SceneWidest * AutoAdjustCamSize.desireAspect / cam.aspect;
            if (!widened)
            {
                Assert.Equal(SceneStart, start, 4);
                Assert.Equal(sceneWidest, pz.MaxOrthoSize, 4);
                return;
            }
            Assert.True(start > SceneStart);
            // Tight, not a thumbnail: the outermost corner sits just inside the edge.
            Assert.InRange(Inset(cam, side), 0f, 0.03f * width);
            Assert.Equal(start + (sceneWidest - SceneStart), pz.MaxOrthoSize, 4);
        }
        finally { Graphics.Backend = old; }
    }
}
