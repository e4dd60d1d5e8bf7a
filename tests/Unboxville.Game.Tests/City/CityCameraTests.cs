using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>The city camera's zoom limits and follow offset, and taps on 3D objects.</summary>
public class CityCameraTests : GameTest
{
    sealed class CountingLock : Behaviour, IClickUI3D
    {
        public int taps;
        public void Interact() => taps++;
    }

    public CityCameraTests() => Graphics.Backend = new NullRenderBackend(1080, 1920);

    static Camera NewCamera(Vector3 position, float size)
    {
        var go = new GameObject("CityCamera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.rotation = QuaternionEx.Euler(35, 45, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(13f, 600f, 12f)]     // spreading far zooms in to the limit
    [InlineData(26f, -600f, 27f)]    // pinching far zooms out to the limit
    [InlineData(20f, 60f, 19f)]      // 60 px in one 1/60 s frame is one unit
    public void A_pinch_changes_the_size_by_the_distance_change_times_the_frame_step_within_12_and_27(float start, float change, float expected)
    {
        var cam = NewCamera(Vector3.Zero, start);
        var zoom = cam.gameObject.AddComponent<CameraZoomCity>();
        Assert.True(zoom.Zoom(change, 1f / 60f));
        Assert.Equal(expected, cam.orthographicSize, 4);
        // At a limit a further pinch the same way changes nothing and re-places nothing.
        if (expected is 12f or 27f) Assert.False(zoom.Zoom(change, 1f / 60f));
    }

    [Fact]
    public void The_view_offset_is_the_camera_place_in_the_scene_wherever_the_player_spawns()
    {
        var cam = NewCamera(new Vector3(-20, 25, -20), 15);
        var player = new GameObject("Player");
        player.transform.position = new Vector3(30, 0, 40);
        var follow = cam.gameObject.AddComponent<CameraMoveCity>();
        follow.cam = cam;
        follow.playerTF = player.transform;
        Frames(1);
        Assert.Equal(new Vector3(10, 25, 20), cam.transform.position);
        player.transform.position += new Vector3(4, 0, 0);
        Frames(60);                       // a second is five smooth times: all but settled
        Assert.Equal(14f, cam.transform.position.X, 1);
        Assert.Equal(25f, cam.transform.position.Y, 3);
    }

    [Fact]
    public void A_tap_over_the_interface_never_reaches_the_lock_behind_it_and_a_held_finger_taps_once()
    {
        var input = new ScriptedInputSource();
        Input.Source = input;
        var cam = NewCamera(new Vector3(-20, 25, -20), 15);
        var clicks = new GameObject("Clicks").AddComponent<HandleClickInteract>();
        clicks.ui3DLayerMask = 1 << LayerMask.NameToLayer("UI");
        // A padlock where the camera's centre ray meets the ground.
        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        var lockGO = new GameObject("Lock") { layer = LayerMask.NameToLayer("UI") };
        lockGO.transform.position = ray.origin + ray.direction * 30f;
        lockGO.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var padlock = lockGO.AddComponent<CountingLock>();
        var canvas = Engine.UI.CreateCanvas("HUD", 0);
        var button = Engine.UI.CreateImage("Button", canvas.transform, null, Color.white, new Vector2(300, 300));
        Frames(1);

        input.Down(new Vector2(540, 960)); Frames(1);
        input.Up(new Vector2(540, 960)); Frames(2);
        Assert.Equal(0, padlock.taps);

        button.gameObject.SetActive(false);
        input.Down(new Vector2(540, 960)); Frames(1);
        Frames(10);                        // the finger stays down: no further taps
        input.Up(new Vector2(540, 960)); Frames(2);
        Assert.Equal(1, padlock.taps);
    }
}
