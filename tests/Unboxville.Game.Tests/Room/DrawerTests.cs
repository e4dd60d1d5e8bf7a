/*
 * Checks how furniture drawers open, close, refuse to open and carry objects, by calling the
 * components directly and stepping frames. MakeDrawer builds one closed drawer with its inner
 * surface; a test then calls HandleTapDown and runs 31 frames, enough for a full slide, before it
 * looks at where the drawer stopped. DropInto expects a drawer opened this way, because the
 * surface's collider is off while the drawer is closed. Private fields are reached by name through
 * Get and Set, so a renamed field breaks these tests at run time, not at compile time.
 */
namespace Unboxville.Game.Tests.Room;

/// <summary>
/// A drawer in furniture against the left wall (slides −Z) or the right wall (slides −X): the body
/// is 1.0 deep along its sliding axis, 0.4 tall (top at y = 0.7), with a surface inside whose top
/// is at y = 0.35. The body's front face is at 4.0 on the sliding axis.
/// </summary>
public class DrawerTests : RoomTest
{
    public DrawerTests() => Surface("Floor", Vector3.Zero, 10f, 10f);

    (Drawer drawer, SurfaceDrawer surface) MakeDrawer(bool left, DrawerType type = DrawerType.Drawer)
    {
        // Half the depth is 0.5, so a centre at 4.5 puts the front face at 4.0; 0.5 plus half of
        // the 0.4 height puts the top at 0.7.
        var center = left ? new Vector3(0, 0.5f, 4.5f) : new Vector3(4.5f, 0.5f, 0);
        var go = new GameObject(left ? "DrawerLeft" : "DrawerRight");
        // The object stays inactive while it is put together, so start-up code that runs on
        // activation finds _colliderSurface and drawerType already filled in.
        go.SetActive(false);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.4f, 1f);
        var inside = new GameObject("Inside") { layer = SurfaceLayer };
        inside.transform.SetParent(go.transform, false);
        inside.transform.localPosition = new Vector3(0, -0.2f, 0); // top face at 0.35
        var surfaceCollider = inside.AddComponent<BoxCollider>();
        surfaceCollider.size = new Vector3(0.8f, 0.1f, 0.8f);
        var surface = inside.AddComponent<SurfaceDrawer>().Set("surfaceType", SurfaceType.Drawer);
        Drawer drawer = left ? go.AddComponent<DrawerLeft>() : go.AddComponent<DrawerRight>();
        drawer.Set("_colliderSurface", surfaceCollider).Set("drawerType", type);
        go.SetActive(true);
        Frames(1);
        return (drawer, surface);
    }

    static float Axis(Drawer d, bool left) => left ? d.transform.position.Z : d.transform.position.X;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapSlidesTheDrawerOutItsDepthLessTwoTenthsAndASecondTapDuringTheSlideDoesNothing(bool left)
    {
        var (drawer, _) = MakeDrawer(left);
        var surface = drawer.Get<BoxCollider>("_colliderSurface");
        Assert.False(surface.enabled); // every drawer starts closed
        Assert.Equal(0.8f, drawer.SizeOpen, 5);

        drawer.HandleTapDown();
        Assert.True(CameraPanZoom.IsTapObject);
        Assert.True(drawer.IsMoving);
        // Ten of the 31 frames have run when the second tap comes. The 21 that follow complete the
        // count from the first tap, so the ignored tap may neither reverse the slide nor restart
        // it.
        Frames(10);
        drawer.HandleTapDown(); // mid-slide
        Assert.False(drawer.IsClose);
        Frames(21);
        Assert.False(drawer.IsMoving);
        Assert.Equal(4.5f - 0.8f, Axis(drawer, left), 4);
        Assert.True(surface.enabled);

        drawer.HandleTapDown();
        Assert.True(drawer.IsClose);
        Assert.False(surface.enabled); // at once, before the slide back
        Frames(31);
        Assert.Equal(4.5f, Axis(drawer, left), 4);
        Assert.False(drawer.IsMoving);
    }

    [Theory]
    [InlineData("Decor Objects", 3.3f, true)]
    [InlineData("Ignore Raycast", 3.3f, true)]  // a locked flower blocks too
    [InlineData("Decor Objects", 3.0f, false)]  // beyond the 0.8 of travel
    [InlineData("Solid", 3.3f, false)]          // furniture is not looked at
    public void SomethingInTheWayKeepsTheDrawerShutWithAJiggle(string layer, float front, bool blocked)
    {
        var (drawer, _) = MakeDrawer(true);
        // The flower is 0.2 deep, so a centre at front − 0.1 puts its drawer-facing side exactly
        // at front. The opening drawer sweeps its own face from 4.0 to 4.0 − 0.8 = 3.2: a flower
        // at 3.3 is inside that span, one at 3.0 is not.
        var d = Decor("InTheWay", DecorType.Flower, new Vector3(0, 0.3f, front - 0.1f), Small);
        d.gameObject.layer = LayerMask.NameToLayer(layer);
        drawer.HandleTapDown();
        Assert.Equal(blocked, Logs.Contains("Log:Hit Decor if open Drawer"));
        if (!blocked)
        {
            Assert.False(drawer.IsClose);
            return;
        }
        Assert.True(drawer.IsClose);
        Assert.True(drawer.IsMoving);
        // The jiggle goes 0.5 out in 12 frames and home again in 12 more. The tap in between must
        // not turn it into an opening, so the drawer still counts as closed and its surface stays
        // off.
        Frames(12); // 0.2 s out
        Assert.Equal(4.5f - 0.5f, drawer.transform.position.Z, 2);
        drawer.HandleTapDown(); // during the jiggle
        Frames(12);
        Assert.Equal(4.5f, drawer.transform.position.Z, 4);
        Assert.False(drawer.IsMoving);
        Assert.True(drawer.IsClose);
        Assert.False(drawer.Get<BoxCollider>("_colliderSurface").enabled);
    }

    static readonly Vector3 Small = new(0.2f, 0.2f, 0.2f);

    /// <summary>Drops a decor object onto the open drawer's surface the way a drag does.</summary>
    DecorObject DropInto(Drawer drawer, SurfaceDrawer surface, Vector3 at)
    {
        // The cup is made far from the drawer, so its final place can only come from the surface
        // handling below.
        var d = Decor("Cup", DecorType.Normal, new Vector3(-3, 0, -3), Small);
        Frames(1);
        Finger.Down(new Vector2(10, 10));
        Frames(1);
        d.HandleMouseDown();
        Finger.Move(new Vector2(30, 30));
        Frames(1);
        // The hit is built by hand at the wanted point; the finger's screen positions do not
        // correspond to it.
        var hit = HitAt(at, surface.GetComponent<Collider>());
        surface.HandleCollider(default, hit, d);
        surface.HandleCollider(default, hit, d);
        Assert.True(d.IsOnGroundNow);
        Assert.False(d.Get<bool>("isHitSolidObject")); // 0.35 + 0.2 stays under the drawer's top at 0.7
        d.HandleMouseUp();
        return d;
    }

    [Fact]
    public void ADrawerCarriesItsDecorAndHidesItWhileClosed()
    {
        var (drawer, surface) = MakeDrawer(true);
        drawer.HandleTapDown();
        Frames(31);
        var cup = DropInto(drawer, surface, new Vector3(0, 0.35f, 3.7f));
        // A hit at z = 3.7 leaves the cup at 3.75, so the positions expected later are counted
        // from 3.75.
        AssertNear(new Vector3(0, 0.35f, 3.75f), cup.transform.position);
        Assert.Same(drawer, cup.GetParentDrawer());
        Assert.Contains(cup, drawer.DecorChildren);
        Assert.Same(drawer.transform, cup.transform.parent);

        drawer.HandleTapDown();
        Assert.False(cup.GetCollider().enabled);
        // The cup is now a child of the drawer's transform and travels the same 0.8 back along Z,
        // from 3.75 to 4.55.
        Frames(31);
        AssertNear(new Vector3(0, 0.35f, 3.75f + 0.8f), cup.transform.position);
        var before = cup.transform.position;
        cup.HandleMouseDrag(); // a closed drawer's contents cannot be dragged
        Assert.Equal(before, cup.transform.position);

        drawer.HandleTapDown();
        Frames(10);
        Assert.False(cup.GetCollider().enabled); // only when the slide has finished
        Frames(21);
        Assert.True(cup.GetCollider().enabled);

        // Both sides of the link have to go, the cup's parent drawer and the drawer's list, and
        // the transform parent with them. If one stayed, the drawer would go on moving or hiding
        // an object that has left it.
        cup.ResetField(); // dragged out again
        Assert.Null(cup.GetParentDrawer());
        Assert.Empty(drawer.DecorChildren);
        Assert.Null(cup.transform.parent);
    }

    [Fact]
    public void TooTallForTheDrawerIsRefused()
    {
        var (drawer, surface) = MakeDrawer(true);
        drawer.HandleTapDown();
        Frames(31);
        var vase = Decor("Tall vase", DecorType.Vase, new Vector3(-3, 0, -3), new Vector3(0.2f, 0.4f, 0.2f)); // 0.35 + 0.4 > 0.7
        Frames(1);
        vase.HandleMouseDown();
        surface.HandleCollider(default, HitAt(new Vector3(0, 0.35f, 3.75f)), vase);
        surface.HandleCollider(default, HitAt(new Vector3(0, 0.35f, 3.75f)), vase);
        // The flag is read while the vase is still held: the refusal is known during the drag,
        // before any release.
        Assert.True(vase.Get<bool>("isHitSolidObject"));
    }

    [Fact]
    public void ANormalDrawerSlidesButDoesNotCarryDecor()
    {
        var (drawer, surface) = MakeDrawer(true, DrawerType.Normal);
        drawer.HandleTapDown();
        Frames(31);
        var cup = DropInto(drawer, surface, new Vector3(0, 0.35f, 3.7f));
        Assert.Null(cup.GetParentDrawer());
        Assert.Empty(drawer.DecorChildren);
        Assert.Null(cup.transform.parent);

        // The body moves 0.8 but the cup was never registered or parented, so it keeps its world
        // position and a working collider.
        drawer.HandleTapDown();
        Frames(31);
        AssertNear(new Vector3(0, 0.35f, 3.75f), cup.transform.position);
        Assert.True(cup.GetCollider().enabled);
    }

    [Fact]
    public void AddingTwiceOrRemovingAStrangerChangesNothing()
    {
        var (drawer, _) = MakeDrawer(false);
        var cup = Decor("Cup", DecorType.Normal, new Vector3(4, 0.35f, 0), Small);
        var other = Decor("Other", DecorType.Normal, new Vector3(-4, 0, 0), Small);
        // The list is compared as a whole, so a second entry for the same cup would fail just as a
        // missing one would.
        drawer.AddDecorToDrawer(cup);
        drawer.AddDecorToDrawer(cup);
        drawer.RemoveDecorInDrawer(other);
        Assert.Equal(new[] { cup }, drawer.DecorChildren);
        Assert.Null(other.transform.parent);
    }
}
