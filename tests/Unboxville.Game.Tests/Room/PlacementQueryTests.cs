namespace Unboxville.Game.Tests.Room;

/// <summary>
/// The placement questions on hand-made geometry. The shelf's top is the square x, z ∈ [−1, 1] at
/// y = 1; the test decor is 0.5 × 0.4 × 0.5 (half-size 0.25, 0.2, 0.25) with its pivot at the bottom.
/// </summary>
public class PlacementQueryTests : RoomTest
{
    static readonly Vector3 Cube = new(0.5f, 0.4f, 0.5f);

    public PlacementQueryTests() => Surface("Shelf", new Vector3(0, 1, 0), 2f, 2f);

    DecorObject Held(DecorType type, Vector3 pivot, Vector3 size)
    {
        var d = Decor("Held", type, pivot, size);
        d.gameObject.layer = DragLayer; // a held object is invisible to the queries
        return d;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, true)]        // exactly on the top: the probe spans 1.01 → 0.99
    [InlineData(0.7f, 1f, 0f, true)]      // +X side at 0.95, still over the shelf
    [InlineData(0.8f, 1f, 0f, false)]     // +X side at 1.05 overhangs; the other three probes hit
    [InlineData(-0.8f, 1f, 0f, false)]
    [InlineData(0f, 1f, 0.8f, false)]
    [InlineData(0f, 1f, -0.8f, false)]
    [InlineData(0f, 1.02f, 0f, false)]    // floating 0.02 above: the segment ends at 1.01
    [InlineData(0f, 0.995f, 0f, true)]    // sunk half a probe: still crosses the top face
    public void TheFootprintStandsOnlyWhenAllFourSideProbesHit(float x, float y, float z, bool expected)
    {
        var d = Held(DecorType.Normal, new Vector3(x, y, z), Cube);
        Assert.Equal(expected, CheckValidPlaceController.IsOnGround(d.GetCollider()));

        // the look-ahead form puts the same footprint at a pivot it does not stand on yet
        var elsewhere = Held(DecorType.Normal, new Vector3(20, 5, 20), Cube);
        Assert.Equal(expected, CheckValidPlaceController.IsOnGround_Will(elsewhere.GetCollider(), new Vector3(x, y, z)));
    }

    [Fact]
    public void WithoutTheSurfaceLayerNoProbeHits()
    {
        var d = Held(DecorType.Normal, new Vector3(0, 1, 0), Cube);
        CheckValidPlaceController.surfaceLayerMask = 0;
        Assert.False(CheckValidPlaceController.IsOnGround(d.GetCollider()));
    }

    [Fact]
    public void AnObjectAtRestNeverReportsTheDecorItOverlaps()
    {
        var a = Decor("A", DecorType.Normal, new Vector3(0, 1, 0), Cube);
        var b = Decor("B", DecorType.Normal, new Vector3(0.2f, 1, 0), Cube);
        Assert.Null(CheckValidPlaceController.GetFirstCollideDecorObj(a.GetCollider())); // its own collider is in the result

        a.gameObject.layer = DragLayer;
        Assert.Same(b, CheckValidPlaceController.GetFirstCollideDecorObj(a.GetCollider()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNearestOverlappedDecorWinsWhateverItsSlot(bool nearMadeFirst)
    {
        // held: 2 × 0.4 × 2 around the pivot (0, 1, 0); one decor pivot 1.0 away, one 0.5 away
        var held = Held(DecorType.Normal, new Vector3(0, 1, 0), new Vector3(2f, 0.4f, 2f));
        DecorObject near, far;
        if (nearMadeFirst)
        {
            near = Decor("Near", DecorType.Normal, new Vector3(0, 1, 0.5f), new Vector3(0.4f, 0.4f, 0.4f));
            far = Decor("Far", DecorType.Normal, new Vector3(1f, 1, 0), new Vector3(0.4f, 0.4f, 0.4f));
        }
        else
        {
            far = Decor("Far", DecorType.Normal, new Vector3(1f, 1, 0), new Vector3(0.4f, 0.4f, 0.4f));
            near = Decor("Near", DecorType.Normal, new Vector3(0, 1, 0.5f), new Vector3(0.4f, 0.4f, 0.4f));
        }
        Assert.Same(near, CheckValidPlaceController.GetFirstCollideDecorObj(held.GetCollider()));

        // at a look-ahead pivot the distances are measured from that pivot: (1, 1, 0.4) is nearer the far one
        Assert.Same(far, CheckValidPlaceController.GetFirstCollideDecorObj_Will(held.GetCollider(), new Vector3(1f, 1, 0.4f)));
    }

    [Theory]
    [InlineData(0.5f, false)]   // faces merely touch: the shrunk box stays clear
    [InlineData(0.48f, true)]   // 0.02 of overlap
    public void TouchingFacesAreNoOverlap(float gapX, bool expected)
    {
        var held = Held(DecorType.Normal, new Vector3(20, 5, 20), Cube);
        Solid("Body", new Vector3(gapX, 1.2f, 0), new Vector3(0.5f, 0.4f, 0.5f));
        Assert.Equal(expected, CheckValidPlaceController.IsFirstCollideSolidObj_Will(held.GetCollider(), new Vector3(0, 1, 0)));
        Assert.Null(CheckValidPlaceController.GetFirstCollideDecorObj_Will(held.GetCollider(), new Vector3(0, 1, 0))); // solids are no decor
    }

    [Theory]
    // a pile of n + 1 StackObj onto a StackObj whose top is at 1.4 (half-height 0.2): the sweep
    // covers 2 × 0.2 × (n + 1) above the top
    [InlineData(0, 1.75f, true)]
    [InlineData(0, 1.85f, false)]
    [InlineData(1, 2.15f, true)]
    [InlineData(1, 2.25f, false)]
    [InlineData(2, 2.55f, true)]
    [InlineData(2, 2.65f, false)]
    public void StackingIsBlockedByASolidWithinThePilesHeightAboveTheTarget(int numberChild, float slabBottom, bool blocked)
    {
        var target = Decor("Target", DecorType.StackObj, new Vector3(0, 1, 0), Cube);
        var self = Held(DecorType.StackObj, new Vector3(20, 5, 20), Cube);
        Solid("Shelf above", new Vector3(0, slabBottom + 0.05f, 0), new Vector3(2f, 0.1f, 2f));
        Assert.Equal(blocked, CheckValidPlaceController.TryPutOnTop(self, target, numberChild));
    }

    [Theory]
    // a flower measures its own depth (Z 0.3), not its height (Y 0.6), above the vase's pivot at 1.0
    [InlineData(1.25f, true)]
    [InlineData(1.35f, false)]
    public void AFlowerChecksTheSpaceOfItsOwnDepthAboveTheVasePivot(float slabBottom, bool blocked)
    {
        var vase = Decor("Vase", DecorType.Vase, new Vector3(0, 1, 0), Cube);
        var flower = Held(DecorType.Flower, new Vector3(20, 5, 20), new Vector3(0.2f, 0.6f, 0.3f));
        Solid("Shelf above", new Vector3(0, slabBottom + 0.05f, 0), new Vector3(2f, 0.1f, 2f));
        Assert.Equal(blocked, CheckValidPlaceController.TryPutOnTop(flower, vase, 0));
    }

    [Theory]
    // own pivot 0.2, own height 0.4
    [InlineData(0, null, 0.6f, false)]   // top exactly at the drawer's top
    [InlineData(0, null, 0.59f, true)]
    [InlineData(1, DecorType.StackObj, 1.0f, false)]  // 0.2 + 0.4 × 2
    [InlineData(1, DecorType.StackObj, 0.99f, true)]
    [InlineData(1, DecorType.Flower, 0.8f, false)]     // 0.2 + the flower's own 0.6
    [InlineData(1, DecorType.Flower, 0.79f, true)]
    public void TooTallForADrawerOnlyWhenTheTopIsStrictlyAbove(int numberChild, DecorType? childType, float heightDrawer, bool tooTall)
    {
        var self = Held(DecorType.StackObj, new Vector3(0, 0.2f, 3), Cube);
        if (childType is { } t)
        {
            var child = Held(t, new Vector3(0, 0.6f, 3), t == DecorType.Flower ? new Vector3(0.2f, 0.6f, 0.2f) : Cube);
            self.SetChildDecor(child);
            child.SetParentDecor(self);
        }
        Assert.Equal(tooTall, CheckValidPlaceController.IsTooHeightOnDrawer(self, heightDrawer, numberChild));
    }

    [Theory]
    // target pivot 0.2 (centre 0.4, half 0.2, top 0.6); blocked when the drawer's top ≤ the stacked top
    [InlineData(DecorType.StackObj, 0, 1.0f, true)]    // 0.6 + 0.4 × 1: exactly at the top blocks
    [InlineData(DecorType.StackObj, 0, 1.01f, false)]
    [InlineData(DecorType.StackObj, 1, 1.4f, true)]    // 0.6 + 0.4 × 2
    [InlineData(DecorType.StackObj, 1, 1.41f, false)]
    [InlineData(DecorType.Flower, 0, 0.5f, true)]      // 0.2 + the flower's depth 0.3
    [InlineData(DecorType.Flower, 0, 0.51f, false)]
    public void StackingInADrawerIsBlockedAtOrBelowTheStackedTop(DecorType selfType, int numberChild, float heightDrawer, bool blocked)
    {
        var target = Decor("Target", selfType == DecorType.Flower ? DecorType.Vase : DecorType.StackObj, new Vector3(0, 0.2f, 3), Cube);
        var self = Held(selfType, new Vector3(20, 5, 20), selfType == DecorType.Flower ? new Vector3(0.2f, 0.6f, 0.3f) : Cube);
        Assert.Equal(blocked, CheckValidPlaceController.TryPutOnTopInDrawer(self, target, numberChild, heightDrawer));
    }

    [Theory]
    [InlineData(1.75f, true)]
    [InlineData(1.85f, false)]
    public void APileReachesAsHighAsItsCountTimesItsOwnHeight(float slabBottom, bool hits)
    {
        // own pivot 1, half-height 0.2, one StackObj on it: the box spans 1.01 .. 1.79
        var self = Held(DecorType.StackObj, new Vector3(0, 1, 0), Cube);
        var child = Held(DecorType.StackObj, new Vector3(0, 1.4f, 0), Cube);
        self.SetChildDecor(child);
        Solid("Shelf above", new Vector3(0, slabBottom + 0.05f, 0), new Vector3(2f, 0.1f, 2f));
        Assert.Equal(hits, CheckValidPlaceController.IsFirstCollideSolidObjWithStack(self, 1));
        Assert.False(CheckValidPlaceController.IsFirstCollideSolidObjWithStack(self, 0));
    }

    [Fact]
    public void AFlowerOnTopIsCheckedWithTheOwnHalfWidthForBothHorizontalAxes()
    {
        // vase 1.0 wide (X) and 0.2 deep (Z); the flower's box is 1.0 × its height × 1.0 around its centre
        var vase = Held(DecorType.Vase, new Vector3(0, 1, 0), new Vector3(1f, 0.4f, 0.2f));
        var flower = Held(DecorType.Flower, new Vector3(0, 1.4f, 0), new Vector3(0.2f, 0.6f, 0.2f));
        vase.SetChildDecor(flower);
        var post = Solid("Post", new Vector3(0, 1.7f, 0.45f), new Vector3(0.1f, 0.1f, 0.1f)); // 0.4 .. 0.5 in Z
        Assert.True(CheckValidPlaceController.IsFirstCollideSolidObjWithStack(vase, 1));
        post.transform.position = new Vector3(0, 1.7f, 0.6f);
        Assert.False(CheckValidPlaceController.IsFirstCollideSolidObjWithStack(vase, 1));
    }

    [Fact]
    public void BelowThePivotIsTheSurfaceOrTheDecorItStandsOn()
    {
        var vase = Decor("Vase", DecorType.Vase, new Vector3(0, 1, 0), Cube);
        var flower = Held(DecorType.Flower, new Vector3(0, 1.4f, 0), new Vector3(0.2f, 0.6f, 0.2f));
        var shelf = SceneManager.FindObjectOfType<SurfacePlace>()!;

        Assert.Same(shelf, CheckValidPlaceController.GetBelowSurface(vase.transform)); // its own collider is not hit from inside
        Assert.Null(CheckValidPlaceController.GetBelowParentSurface(vase.transform));  // a shelf is no parent
        Assert.Same(vase, CheckValidPlaceController.GetBelowParentSurface(flower.transform));
        Assert.Null(CheckValidPlaceController.GetBelowSurface(flower.transform));

        flower.transform.position = new Vector3(0, 1.42f, 0); // beyond the 0.01 reach
        Assert.Null(CheckValidPlaceController.GetBelowParentSurface(flower.transform));

        vase.gameObject.layer = IgnoreLayer; // a locked object is not seen
        flower.transform.position = new Vector3(0, 1.4f, 0);
        Assert.Null(CheckValidPlaceController.GetBelowParentSurface(flower.transform));
    }

    [Theory]
    [InlineData(true, 0f, 2f, 5f, true)]
    [InlineData(true, 4.7f, 2f, 5f, false)]   // its right edge passes the wall's end at x = 5
    [InlineData(true, 0f, 2f, 4.9f, false)]   // 0.1 off the wall
    [InlineData(false, 5f, 2f, 0f, true)]
    [InlineData(false, 5f, 0.3f, 0f, false)]  // its lower edge below the wall's foot at y = 0
    [InlineData(false, 5.2f, 2f, 0f, false)]
    public void APaintingHangsWhenAllFourEdgeProbesMeetTheWall(bool left, float x, float y, float z, bool expected)
    {
        // walls 0.3 thick with their room-side faces on z = 5 (left) and x = 5 (right), from y = 0 to 6
        Block("WallLeft", WallLeftLayer, new Vector3(0, 3, 5.15f), new Vector3(10f, 6f, 0.3f)).AddComponent<SurfacePlaceWallLeft>();
        Block("WallRight", WallRightLayer, new Vector3(5.15f, 3, 0), new Vector3(0.3f, 6f, 10f)).AddComponent<SurfacePlaceWallRight>();
        // a painting lies flat (1 wide, 0.05 thick, 0.8 tall) and is turned onto the wall as the drag does
        var paint = Held(DecorType.Paint, new Vector3(x, y, z), new Vector3(1f, 0.05f, 0.8f));
        paint.transform.rotation = left ? QuaternionEx.Euler(-90, 0, 0) : QuaternionEx.Euler(-90, 0, 90);
        bool onLeft = CheckValidPlaceController.IsOnWallLeft(paint.GetCollider());
        bool onRight = CheckValidPlaceController.IsOnWallRight(paint.GetCollider());
        Assert.Equal(expected, left ? onLeft : onRight);
        Assert.False(left ? onRight : onLeft);
    }
}
