/*
 * Checks how the camera converts between world, viewport and screen space, the rays it casts
 * through pixels, and which camera counts as the main one. Each projection test installs a null
 * backend of a chosen size before building a camera, because the pixel results depend on that
 * size. Expected values are worked out by hand from the view's half height and aspect, or found by
 * a round trip. The backend is shared static state, so it is put back after each test.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    /// <summary>
    /// Builds a tagged camera on its own object. The Euler angles are in degrees, X tilting and Y
    /// turning. Size shapes only an orthographic view and fov only a perspective one, so a test
    /// passes just the one it needs.
    /// </summary>
    static Camera MakeCamera(bool ortho, Vector3 pos, Vector3 euler, float size = 5f, float fov = 60f)
    {
        var go = new GameObject("Cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = size;
        cam.fieldOfView = fov;
        go.transform.position = pos;
        go.transform.rotation = QuaternionEx.Euler(euler);
        return cam;
    }

    /// <summary>
    /// The backend is static and would otherwise keep this test's size for whatever runs next in
    /// the process.
    /// </summary>
    public override void Dispose() { Graphics.Backend = new NullRenderBackend(540, 960); base.Dispose(); }

    [Theory]
    [InlineData(true, 1f, 2f, 3f)]
    [InlineData(true, -4f, 0.5f, 9f)]
    [InlineData(false, 1f, 2f, 3f)]
    [InlineData(false, -2f, -1f, 12f)]
    public void A_world_point_projected_to_the_screen_comes_back_to_itself(bool ortho, float x, float y, float z)
    {
        Graphics.Backend = new NullRenderBackend(540, 960);
        var cam = MakeCamera(ortho, new Vector3(-6, 10, -6), new Vector3(40, 45, 0), 6f, 50f);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // The round trip works only because the screen point keeps the depth in Z; X and Y alone
        // would name a whole line of world points.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        var vp = cam.WorldToViewportPoint(world);
        var back2 = cam.ViewportToWorldPoint(vp);
        Assert.Equal(world.X, back2.X, 3);
        Assert.Equal(vp.X, cam.ScreenToViewportPoint(screen).X, 5);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_z_is_the_distance_in_front()
    {
        Graphics.Backend = new NullRenderBackend(400, 800);
        // Looking along +Z from the origin: right is +X, up is +Y.
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero, 4f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // Half height 4 on 800 pixels gives 100 pixels per unit, so the view's axis lands on the
        // middle pixel, (200, 400), and depth 10 passes through unchanged.
        Assert.Equal(new Vector3(200, 400, 10), centre);
        // Half height 4 and aspect 0.5: the top-right corner of the view is (2, 4).
        var corner = cam.WorldToScreenPoint(new Vector3(2, 4, 3));
        Assert.Equal(400f, corner.X, 3);
        Assert.Equal(800f, corner.Y, 3);
        // The other way round: pixel (0, 0) is 200 pixels left of and 400 below the centre, which
        // is (-2, -4) at 100 pixels per unit.
        Assert.Equal(new Vector3(-2, -4, 7), cam.ScreenToWorldPoint(new Vector3(0, 0, 7)));
        var vp = cam.WorldToViewportPoint(new Vector3(-2, 4, 1));
        Assert.Equal(0f, vp.X, 5); Assert.Equal(1f, vp.Y, 5);
    }

    [Fact]
    public void Perspective_projection_follows_the_field_of_view()
    {
        Graphics.Backend = new NullRenderBackend(1000, 1000);
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero, fov: 90f);
        // With a 90° vertical view, at distance 5 the top edge is 5 units up.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 5));
        Assert.Equal(1000f, top.Y, 2);
        // A point with X = 0 stays in the middle column whatever the field of view.
        Assert.Equal(500f, top.X, 2);
    }

    [Fact]
    public void The_orthographic_ray_through_a_pixel_hits_the_floor_where_computed_by_hand()
    {
        Graphics.Backend = new NullRenderBackend(540, 960);
        // A room camera: 45° down, turned 45°, standing back from (0, 0, 0).
        var cam = MakeCamera(true, new Vector3(-10, 14.142136f, -10), new Vector3(45, 45, 0), 10f);
        // Forward is (0.5, -0.7071, 0.5); the centre ray from the camera reaches y = 0 after 20 units at the origin.
        var ray = cam.ScreenPointToRay(new Vector3(270, 480, 0));
        var hit = IntersectPlaneY(ray, 0f);
        Assert.Equal(0f, hit.X, 3); Assert.Equal(0f, hit.Z, 3);
        // 96 pixels right is 96 * (20 / 960) = 2 units along the camera's right (0.7071, 0, -0.7071).
        var ray2 = cam.ScreenPointToRay(new Vector3(270 + 96, 480, 0));
        var hit2 = IntersectPlaneY(ray2, 0f);
        // The camera's right has no Y part, so the shifted ray starts at the same height and
        // travels equally far. The hit therefore moves by exactly 2 * 0.7071 = 1.41421 on X and
        // the opposite on Z.
        Assert.Equal(1.41421f, hit2.X, 3); Assert.Equal(-1.41421f, hit2.Z, 3);
        // Orthographic rays are parallel: moving the pixel shifts the origin and leaves the
        // direction equal to the camera's forward.
        Assert.Equal(cam.transform.forward.X, ray2.direction.X, 5);
    }

    [Fact]
    public void The_perspective_ray_through_a_pixel_hits_a_box_face_where_computed_by_hand()
    {
        Graphics.Backend = new NullRenderBackend(800, 600);
        var cam = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero, fov: 60f);
        // A box from z = 0 to 2 and ±5 in x and y: its front face is z = 0.
        // Pixel (600, 450) is a quarter of the view right and up: tan(30°) * (0.5 * aspect, 0.5) per unit of depth.
        var ray = cam.ScreenPointToRay(new Vector3(600, 450, 0));
        // Solves origin.Z + t * direction.Z = 0. Dividing by the direction's own Z makes this hold
        // whatever the direction's length.
        float t = (0f - ray.origin.Z) / ray.direction.Z;
        var p = ray.GetPoint(t);
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        // At depth 10 the half height is 10 * 0.5774 = 5.774, so half of that is 2.887 up, and
        // times 4/3 is 3.849 to the right. Both stay within the ±5 face.
        Assert.Equal(10f * tan * 0.5f * (800f / 600f), p.X, 3);
        Assert.Equal(10f * tan * 0.5f, p.Y, 3);
        Assert.True(MathF.Abs(p.X) < 5 && MathF.Abs(p.Y) < 5);
        // The ray starts on the near plane, not at the camera. The distance is measured along
        // forward, since an off-centre ray covers more than that along itself.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 4);
    }

    /// <summary>
    /// Finds the t at which the ray's height equals y and returns that point. The ray must not be
    /// horizontal, because direction.Y is the divisor.
    /// </summary>
    static Vector3 IntersectPlaneY(Ray r, float y) => r.GetPoint((y - r.origin.Y) / r.direction.Y);

    [Fact]
    public void Aspect_and_conversions_follow_a_resize_of_the_screen()
    {
        // Kept in a local so the same backend can be resized under a camera that already exists;
        // nothing is set on the camera after that.
        var backend = new NullRenderBackend(540, 960);
        Graphics.Backend = backend;
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero, 5f);
        Assert.Equal(0.5625f, cam.aspect, 5);
        Assert.Equal(540, cam.pixelWidth);
        backend.Resize(1080, 1920);
        Assert.Equal(1080, cam.pixelWidth);
        Assert.Equal(1920, cam.pixelHeight);
        Assert.Equal(new Vector3(540, 960, 2), cam.WorldToScreenPoint(new Vector3(0, 0, 2)));
        backend.Resize(1000, 500);
        Assert.Equal(2f, cam.aspect, 5);
        // The right edge is now at x = size * aspect = 10.
        Assert.Equal(1000f, cam.WorldToScreenPoint(new Vector3(10, 0, 1)).X, 3);
    }

    [Fact]
    public void A_camera_rect_maps_viewport_points_into_its_part_of_the_screen()
    {
        Graphics.Backend = new NullRenderBackend(1000, 1000);
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero, 5f);
        // The lower right quarter: 500 by 500 pixels starting at (500, 0). The aspect comes from
        // this part, and the viewport centre lands at 500 + 0.5 * 500 = 750 across and 250 up.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(1f, cam.aspect, 5);
        var s = cam.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 1));
        Assert.Equal(new Vector3(750, 250, 1), s);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), cam.ScreenToViewportPoint(s));
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_and_it_sets_the_clear_colour()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        // With no tagged camera present, an untagged enabled one is used as main.
        Assert.Same(other, Camera.main);
        var tagged = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        tagged.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        Assert.Same(tagged, Camera.main);
        // The background colour reaches Graphics when a frame runs, so one is needed before the
        // check.
        Frames(1);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), Graphics.ClearColor);
        tagged.enabled = false;
        Assert.Same(other, Camera.main);
        // Deactivating the object rules its camera out just as disabling the component does, which
        // leaves no candidate.
        other.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
