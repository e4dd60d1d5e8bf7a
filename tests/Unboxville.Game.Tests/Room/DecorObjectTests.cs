namespace Unboxville.Game.Tests.Room;

/// <summary>
/// Decor objects on a floor (top y = 0, x and z in [−5, 5]) seen by a top camera, so a drag ray
/// falls straight down through the finger. Hit handlers are driven directly where the geometry
/// is the point, and through the room input where the whole gesture is.
/// </summary>
public class DecorObjectTests : RoomTest
{
    static readonly Vector3 Small = new(0.2f, 0.2f, 0.2f);
    readonly SurfacePlace _floor;
    readonly ObjectPooling _pool;

    public DecorObjectTests()
    {
        _floor = Surface("Floor", Vector3.Zero, 10f, 10f);
        var cam = TopCamera();
        cam.gameObject.AddComponent<TapController>();
        cam.gameObject.AddComponent<DragController>();
        cam.gameObject.AddComponent<ControlManager>();
        _pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        _pool.fxComboDecorHolderTF = new GameObject("FxHolder").transform;
        _pool.fxComboDecorRunOnePrefab = GameObject.CreateTemplate("FX_Combo_Decor_Run_One").AddComponent<UnitPool>();
    }

    DecorObject Held(DecorType type, Vector3 pivot, Vector3 size)
    {
        var d = Decor(type.ToString(), type, pivot, size);
        Frames(1); // starts: the surfaces' ban lists, the decor's second-ray mask
        d.HandleMouseDown();
        return d;
    }

    static bool IsOnGround(DecorObject d) => d.IsOnGroundNow;
    static DecorObject? Collide(DecorObject d) => d.Get<DecorObject?>("collideDecorObject");
    static bool HitSolid(DecorObject d) => d.Get<bool>("isHitSolidObject");
    int DropLogs() => Logs.Count(l => l.StartsWith("Log:DROPPPPPPPPPPPPP ", StringComparison.Ordinal));

    [Theory]
    [InlineData(0.125f, 0f)]
    [InlineData(0.375f, 0.5f)]
    [InlineData(-0.125f, 0f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(0.875f, 1f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(-0.4f, -0.5f)]
    public void TheGridRoundsHalvesToEven(float hit, float snapped)
    {
        var d = Held(DecorType.Normal, new Vector3(0, 0, -3), Small);
        d.HandleHitSurface(HitAt(new Vector3(hit, 0, hit + 2f)));
        AssertNear(new Vector3(snapped, 0, MathF.Round((hit + 2f) / 0.25f, MidpointRounding.ToEven) * 0.25f), d.transform.position);

        // on the left wall X and Y snap and Z stays; on the right wall Y and Z snap and X stays
        d.HandleHitWallLeft(HitAt(new Vector3(hit, 2f + hit, 5f)));
        AssertNear(new Vector3(snapped, 2f + snapped, 5f), d.transform.position);
        d.HandleHitWallRight(HitAt(new Vector3(5f, 2f + hit, hit)));
        AssertNear(new Vector3(5f, 2f + snapped, snapped), d.transform.position);
    }

    [Theory]
    // held 0.2 × 0.2 × 0.2; the finger's point (0.1, 0, 0.1) snaps to (0, 0, 0); with xDir = 1 the
    // candidates are x = 0, 0.25, 0.5 in that order. Posts: S = solid, D = decor, at those x.
    [InlineData("", 0f)]
    [InlineData("S0", 0.25f)]
    [InlineData("D0", 0.25f)]
    [InlineData("S0 S1", 0.5f)]
    [InlineData("S1", 0f)]
    [InlineData("S0 D1 S2", 0.1f)]   // nothing free: the raw point, unsnapped
    public void TheLookAheadTriesThreeCandidatesAlongTheDragDirection(string posts, float expectedX)
    {
        foreach (var post in posts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            float x = (post[1] - '0') * 0.25f;
            if (post[0] == 'S') Solid("Post" + post, new Vector3(x, 0.5f, 0), new Vector3(0.05f, 1f, 0.05f));
            else Decor("Post" + post, DecorType.Normal, new Vector3(x, 0, 0), new Vector3(0.05f, 1f, 0.05f));
        }
        var d = Held(DecorType.Normal, new Vector3(0, 0, -3), Small);
        d.Set("xDir", 1).Set("zDir", 0);
        d.HandleHitSurface(HitAt(new Vector3(0.1f, 0, 0.1f)));
        AssertNear(new Vector3(expectedX, 0, expectedX == 0.1f ? 0.1f : 0f), d.transform.position);
    }

    [Fact]
    public void WithNoFreeCandidateAValidObjectNearbyStaysPut()
    {
        Solid("Wall of posts", new Vector3(0.25f, 0.5f, 0), new Vector3(0.8f, 1f, 0.05f));
        var d = Held(DecorType.Normal, new Vector3(0.1f, 0, 0.5f), Small);
        d.Set("xDir", 1).Set("zDir", 0);
        d.HandleHitSurface(HitAt(new Vector3(0.1f, 0, 0.1f))); // 0.4 away from where it stands validly
        AssertNear(new Vector3(0.1f, 0, 0.5f), d.transform.position);
    }

    [Theory]
    [InlineData(10f, 10f, 1, 0)]
    [InlineData(-10f, -10f, -1, 0)]
    [InlineData(-10f, 10f, 0, 1)]
    [InlineData(10f, -10f, 0, -1)]
    [InlineData(10f, 0f, 7, 7)]     // 45° off every room axis: the old direction stays
    [InlineData(0f, 0f, 7, 7)]
    public void TheDragDirectionFollowsTheDominantRoomAxis(float dx, float dy, int xDir, int zDir)
    {
        var d = Held(DecorType.Normal, new Vector3(0, 0, -3), Small);
        var p = new Vector2(300, 500);
        Finger.Down(p);
        Frames(1);
        d.Set("previousMousePosition", new Vector3(p.X - dx, p.Y - dy, 0)).Set("xDir", 7).Set("zDir", 7);
        d.Set("initMousePosDown", new Vector3(-1, -1, 0)); // the finger counts as moved
        d.HandleMouseDrag();
        Assert.Equal(xDir, d.Get<int>("xDir"));
        Assert.Equal(zDir, d.Get<int>("zDir"));
        Assert.Equal(new Vector3(p.X, p.Y, 0), d.Get<Vector3>("previousMousePosition"));
    }

    [Fact]
    public void PickingUpAndLettingGoWithoutMovingReturnsExactlyAndCountsTheDrop()
    {
        var d = Decor("Lamp", DecorType.Normal, new Vector3(1.1f, 0, 0.9f), new Vector3(0.4f, 0.6f, 0.4f));
        d.transform.rotation = QuaternionEx.Euler(0, 30, 0);
        var pose = (d.transform.position, d.transform.rotation);
        Frames(1);
        var drag = SceneManager.FindObjectOfType<DragController>()!;
        int before = MediationManager.Ins.dropCount;

        var at = ScreenOf(new Vector3(1.1f, 0.6f, 0.9f));
        Finger.Down(at);
        Frames(1);
        Assert.Same(d, drag.DecorHit);
        Assert.Equal(DragLayer, d.gameObject.layer);
        Frames(20); // held still: the object hangs at the finger, see-through
        Assert.False(d.IsShowingNormalMaterial);
        Finger.Up(at);
        Frames(1);

        Assert.Null(drag.DecorHit);
        Assert.Equal(pose.position, d.transform.position);
        Assert.Equal(pose.rotation, d.transform.rotation);
        Assert.Equal(DecorLayer, d.gameObject.layer);
        Assert.True(d.IsShowingNormalMaterial);
        Assert.Equal(before + 1, MediationManager.Ins.dropCount);
        Assert.Contains($"Log:DROPPPPPPPPPPPPP {before}", Logs);
    }

    [Fact]
    public void ADropIsJudgedWhereTheItemStandsEvenWhenTheFingerLetGoRightAfterItsOnlyMove()
    {
        // Picked up in mid-air (as off a box) and carried to the floor in one frame, then let go at
        // once: a slow frame rate turns a player's whole drag into just that.
        var d = Decor("Lamp", DecorType.Normal, new Vector3(-3, 2, 0), new Vector3(0.4f, 0.4f, 0.4f));
        Frames(1);
        var drag = SceneManager.FindObjectOfType<DragController>()!;
        Finger.Down(ScreenOf(new Vector3(-3, 2.4f, 0)));
        Frames(1);
        Assert.Same(d, drag.DecorHit);
        Frames(60);
        var to = ScreenOf(new Vector3(2, 0.4f, 1));
        Finger.Move(to);
        Frames(1);
        Finger.Up(to);
        Frames(1);
        Assert.Null(drag.DecorHit);
        AssertNear(new Vector3(2, 0, 1), d.transform.position);
        Assert.True(IsOnGround(d));
        Assert.True(d.IsShowingNormalMaterial);
    }

    [Fact]
    public void AFlowerDroppedIntoAVaseIsLockedAndTheVaseCarriesIt()
    {
        var vase = Decor("Vase", DecorType.Vase, new Vector3(2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var flower = Decor("Flower", DecorType.Flower, new Vector3(-2, 0, 0), new Vector3(0.2f, 0.6f, 0.2f));
        Frames(1);
        var drag = SceneManager.FindObjectOfType<DragController>()!;

        var from = ScreenOf(new Vector3(-2, 0.6f, 0));
        Finger.Down(from);
        Frames(1);
        Assert.Same(flower, drag.DecorHit);
        Frames(60); // the pick-up pop (scale 1.2 and back) is over
        foreach (var x in new[] { -1f, 0f, 1f, 1.9f, 2f, 2f })
        {
            Finger.Move(ScreenOf(new Vector3(x, 0.5f, 0)));
            Frames(1);
        }
        Assert.Same(vase, flower.GetParentDecor());
        Assert.Same(flower, vase.GetChildDecor());
        Assert.Same(vase.transform, flower.transform.parent);
        AssertNear(new Vector3(2, 0.3f, 0), flower.transform.position); // the vase's pivot + the flower's half-height
        AssertSameRotation(QuaternionEx.Euler(-90, 0, 0), flower.transform.rotation);
        Assert.True(flower.IsShowingNormalMaterial);

        Finger.Up(ScreenOf(new Vector3(2, 0.5f, 0)));
        Frames(1);
        Assert.Equal(IgnoreLayer, flower.gameObject.layer);
        Assert.True(flower.IsComboDecor());
        var fx = _pool.fxComboDecorHolderTF!.children.Single();
        AssertNear(flower.transform.position + new Vector3(0, 0.5f, 0), fx.position);
        Assert.DoesNotContain(Logs, l => l.StartsWith("Log:DROPPPPPPPPPPPPP", StringComparison.Ordinal)); // a stack drop is not counted

        // a touch on the flower now picks the vase up, and the flower rides along
        Frames(60);
        Finger.Down(ScreenOf(new Vector3(2, 0.6f, 0)));
        Frames(1);
        Assert.Same(vase, drag.DecorHit);
        Assert.Equal(IgnoreLayer, flower.gameObject.layer); // a stacked flower keeps its layer while carried
        Frames(60);
        foreach (var z in new[] { -0.5f, -1f, -1.5f, -2f, -2f })
        {
            Finger.Move(ScreenOf(new Vector3(2, 0.5f, z)));
            Frames(1);
        }
        Finger.Up(ScreenOf(new Vector3(2, 0.5f, -2f)));
        Frames(61); // the drop pop scales the vase and what it carries; let it end
        AssertNear(new Vector3(2, 0, -2), vase.transform.position);
        AssertNear(new Vector3(2, 0.3f, -2), flower.transform.position);
        Assert.Same(vase, flower.GetParentDecor());
        Assert.Equal(DecorLayer, vase.gameObject.layer);
        Assert.Equal(IgnoreLayer, flower.gameObject.layer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FoodGoesToThePlatesAnchorOrElseOnTopOfThePlate(bool withAnchor)
    {
        var plate = Decor("Plate", DecorType.Plate, new Vector3(1, 0, 1), new Vector3(0.6f, 0.1f, 0.6f));
        if (withAnchor)
        {
            var anchor = new GameObject("PosChild").transform;
            anchor.SetParent(plate.transform, false);
            anchor.localPosition = new Vector3(0.1f, 0.05f, -0.1f);
            plate.Set("posChild", anchor);
        }
        var food = Held(DecorType.Food, new Vector3(-2, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var hit = HitAt(new Vector3(1, 0.1f, 1), plate.GetCollider());
        food.HandleHitDecorObject(hit); // not overlapping yet: it moves to the hit point, 0.01 into the plate
        Assert.Null(food.GetParentDecor());
        food.HandleHitDecorObject(hit);
        Assert.Same(plate, food.GetParentDecor());
        AssertNear(withAnchor ? new Vector3(1.1f, 0.05f, 0.9f) : new Vector3(1, 0.1f, 1), food.transform.position);
    }

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(0.25f, true)]    // exactly at the lower object's centre height
    [InlineData(0.24f, false)]
    public void AStackedObjectDetachesOnlyBelowTheCentreOfTheOneBelow(float hitY, bool stillStacked)
    {
        var bottom = Decor("Bottom", DecorType.StackObj, new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var top = Held(DecorType.StackObj, new Vector3(-2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var onTop = HitAt(new Vector3(0, 0.5f, 0), bottom.GetCollider());
        top.HandleHitDecorObject(onTop);
        top.HandleHitDecorObject(onTop);
        Assert.Same(bottom, top.GetParentDecor());
        AssertNear(new Vector3(0, 0.5f, 0), top.transform.position); // the parent's pivot + its full height

        top.HandleHitDecorObject(HitAt(new Vector3(0.25f, hitY, -0.25f), bottom.GetCollider()));
        Assert.Equal(stillStacked, top.IsPlaceOnStack);
        Assert.Equal(stillStacked ? top : null, bottom.GetChildDecor());
        Assert.Equal(stillStacked ? bottom.transform : null, top.transform.parent);
    }

    [Fact]
    public void AStackedPileIsRefusedUnderALowShelf()
    {
        // bottom StackObj on the floor, its top at 0.5; a pile of two is 1.0 tall
        var target = Decor("Target", DecorType.StackObj, new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var pile = Held(DecorType.StackObj, new Vector3(-2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var upper = Decor("Upper", DecorType.StackObj, new Vector3(-2, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        pile.HandleSetParent(upper);
        pile.HandleMouseDown(); // counts the pile
        var shelf = Solid("Shelf above", new Vector3(0, 1.4f, 0), new Vector3(2f, 0.1f, 2f)); // bottom at 1.35 < 0.5 + 1.0
        var hit = HitAt(new Vector3(0, 0.5f, 0), target.GetCollider());
        pile.HandleHitDecorObject(hit);
        pile.HandleHitDecorObject(hit);
        Assert.False(pile.IsPlaceOnStack);

        shelf.transform.position = new Vector3(0, 1.6f, 0); // bottom at 1.55: room for the pile
        pile.HandleHitDecorObject(hit);
        Assert.True(pile.IsPlaceOnStack);
    }

    [Theory]
    [InlineData(SurfaceType.Shelf, DecorType.Extra_Decor, false)]
    [InlineData(SurfaceType.Extra_Surface, DecorType.Extra_Decor, true)]
    [InlineData(SurfaceType.Shelf, DecorType.Normal, true)]
    [InlineData(SurfaceType.Drawer, DecorType.Extra_Decor, false)]
    public void ExtraDecorBelongsOnlyOnExtraSurfaces(SurfaceType surface, DecorType type, bool accepted)
    {
        var rug = Surface("Rug", new Vector3(0, 0.02f, 0), 3f, 3f, surface);
        var d = Held(type, new Vector3(0, 0.02f, -3), Small);
        d.Set("initMousePosDown", new Vector3(-1, -1, 0)); // the finger has moved since the pick-up
        // flags are measured where the object stands before the move: the second frame sees it on the rug
        rug.HandleCollider(default, HitAt(new Vector3(0, 0.02f, 0.5f), rug.GetComponent<Collider>()), d);
        rug.HandleCollider(default, HitAt(new Vector3(0, 0.02f, 0.5f), rug.GetComponent<Collider>()), d);
        Assert.Equal(accepted, IsOnGround(d));
        Assert.Equal(accepted, d.IsShowingNormalMaterial);
        Assert.Equal(surface != SurfaceType.Extra_Surface ? 1 : 0, rug.BanList.Count(t => t == DecorType.Extra_Decor));
    }

    [Fact]
    public void ASceneBanIsKeptAndExtraDecorIsAddedOnce()
    {
        var shelf = Surface("Shelf", new Vector3(0, 1, 0), 2f, 2f);
        shelf.Set("banDecorTypeArray", new List<DecorType> { DecorType.Vase, DecorType.Extra_Decor });
        var d = Held(DecorType.Vase, new Vector3(0, 1, 0), Small);
        Assert.Equal(new[] { DecorType.Vase, DecorType.Extra_Decor }, shelf.BanList);
        shelf.HandleCollider(default, HitAt(new Vector3(0, 1, 0.5f)), d);
        Assert.False(IsOnGround(d));
        Assert.False(d.IsShowingNormalMaterial);
    }

    [Fact]
    public void WallsTakeExtraDecorAndAWallDropIsNotCounted()
    {
        var wall = Block("WallLeft", WallLeftLayer, new Vector3(0, 3, 5.15f), new Vector3(10f, 6f, 0.3f)).AddComponent<SurfacePlaceWallLeft>();
        Finger.Down(new Vector2(10, 10));
        Frames(1);
        var paint = Held(DecorType.Extra_Decor, new Vector3(0, 0, -3), new Vector3(1f, 0.05f, 0.8f));
        wall.HandleCollider(default, HitAt(new Vector3(0.1f, 2.1f, 5f)), paint);
        Assert.False(paint.IsOnWallNow); // measured before the move onto the wall
        wall.HandleCollider(default, HitAt(new Vector3(0.1f, 2.1f, 5f)), paint);
        Assert.True(paint.IsOnWallNow);
        Assert.True(paint.Get<bool>("isRotateLeft"));
        AssertNear(new Vector3(0, 2f, 5f), paint.transform.position);
        Assert.True(paint.IsShowingNormalMaterial);
        int count = MediationManager.Ins.dropCount;
        paint.HandleMouseUp();
        Assert.Equal(count, MediationManager.Ins.dropCount);
        Assert.Equal(0, DropLogs());
        AssertNear(new Vector3(0, 2f, 5f), paint.transform.position);

        // back onto a rug: the wall turn is undone, and this drop counts
        var rug = Surface("Rug", new Vector3(-1, 0.02f, -1), 2f, 2f, SurfaceType.Extra_Surface);
        Finger.Move(new Vector2(20, 20));
        Frames(1);
        paint.HandleMouseDown();
        Finger.Move(new Vector2(25, 25));
        Frames(1);
        _floor.HandleCollider(default, HitAt(new Vector3(-1f, 0, -1f)), paint);
        Assert.True(paint.Get<bool>("isRotateLeft")); // the floor refuses extra decor: it only follows the finger
        rug.HandleCollider(default, HitAt(new Vector3(-1f, 0.02f, -1f)), paint);
        rug.HandleCollider(default, HitAt(new Vector3(-1f, 0.02f, -1f)), paint);
        Assert.Equal(Quaternion.Identity, paint.transform.rotation);
        Assert.False(paint.Get<bool>("isRotateLeft"));
        paint.HandleMouseUp();
        Assert.Equal(count + 1, MediationManager.Ins.dropCount);
        AssertNear(new Vector3(-1f, 0.02f, -1f), paint.transform.position);
    }

    [Fact]
    public void AnInvalidDropIsUndoneWithTheFlagsOfThePickUp()
    {
        Solid("Cupboard", new Vector3(2, 0.5f, 2), new Vector3(1f, 1f, 1f));
        var d = Decor("Lamp", DecorType.Normal, new Vector3(-1, 0, -1), Small);
        Frames(1);
        Finger.Down(new Vector2(10, 10));
        Frames(1);
        d.HandleMouseDown();
        Finger.Move(new Vector2(20, 20));
        Frames(1);
        d.HandleHitSurface(HitAt(new Vector3(-1, 0, -1)));
        d.HandleMouseUp(); // a valid drop where it stands: it is now known to be on the ground
        Assert.True(IsOnGround(d));
        Frames(60);
        d.HandleMouseDown();
        Finger.Move(new Vector2(30, 30));
        Frames(1);
        d.HandleHitSurface(HitAt(new Vector3(2, 0, 2))); // every candidate is inside the cupboard
        AssertNear(new Vector3(2, 0, 2), d.transform.position);
        d.HandleHitSurface(HitAt(new Vector3(2, 0, 2)));
        Assert.True(HitSolid(d));
        Assert.False(d.IsShowingNormalMaterial);

        d.HandleMouseUp();
        AssertNear(new Vector3(-1, 0, -1), d.transform.position);
        Assert.False(HitSolid(d));
        Assert.Null(Collide(d));
        Assert.True(IsOnGround(d));
        Assert.True(d.IsShowingNormalMaterial);
        Assert.Equal(2, DropLogs()); // an undone drop still counts
    }

    (DecorObject decor, List<MeshRenderer> parts) Model(string name, Vector3 pivot, Material? rootMat, Material? alphaMat, Texture2D? texture, params string[] partNames)
    {
        var go = new GameObject(name) { layer = DecorLayer };
        go.SetActive(false);
        go.transform.position = pivot;
        go.AddComponent<BoxCollider>().center = new Vector3(0, 0.5f, 0);
        var parts = new List<MeshRenderer>();
        foreach (var n in partNames)
        {
            var part = new GameObject(n);
            part.transform.SetParent(go.transform, false);
            var r = part.AddComponent<MeshRenderer>();
            r.sharedMaterial = rootMat ?? new Material(Color.white, n);
            parts.Add(r);
        }
        var d = go.AddComponent<DecorObject>().Set("decorType", DecorType.StackObj).Set("ableHitLayerMask", AbleHitMask)
            .Set("rootMat", rootMat).Set("alphaMat", alphaMat).Set("rootTexture", texture);
        go.SetActive(true);
        return (d, parts);
    }

    [Fact]
    public void TheSeeThroughLookCoversEveryPartOfTheModelAndTheStackFollowsTheChain()
    {
        var solidMat = new Material(Color.white, "Wood");
        var alphaMat = new Material(Color.white, "Ghost");
        var texture = new Texture2D(2, 2);
        var (d, parts) = Model("Shelf unit", Vector3.Zero, solidMat, alphaMat, texture, "Frame", "Door");
        var (upper, upperParts) = Model("Upper", new Vector3(0, 1, 0), null, null, null, "Body");
        var upperMat = upperParts[0].sharedMaterial;
        d.HandleSetParent(upper);

        d.ChangeAllAlphaChild();
        Assert.All(parts, r => Assert.Same(alphaMat, r.sharedMaterial));
        var block = new MaterialPropertyBlock();
        parts[1].GetPropertyBlock(block);
        Assert.Same(texture, block.GetTexture("_MainTex"));
        Assert.NotSame(upperMat, upperParts[0].sharedMaterial); // the stacked object turns see-through in its own colour
        Assert.True(upperParts[0].sharedMaterial!.color.a < 1f);

        upper.ChangeAllAlphaChild(); // already see-through: nothing changes
        d.HandleMouseUp();
        Assert.All(parts, r => Assert.Same(solidMat, r.sharedMaterial));
        Assert.Same(upperMat, upperParts[0].sharedMaterial);
        Assert.True(parts[0].HasPropertyBlock()); // the block stays applied
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]          // white lacquer
    [InlineData(0.96f, 0.91f, 0.80f)] // cream bedding, the light furniture players could not read
    [InlineData(0.35f, 0.22f, 0.14f)] // dark wood
    public void TheRefusedLookIsAClearRedCastAndFainterThanTheModel(float r, float g, float b)
    {
        var own = new Material(new Color(r, g, b), "Finish");
        var (d, parts) = Model("Lit", Vector3.Zero, own, null, null, "Body");
        d.ChangeAllAlphaChild();
        var shown = parts[0].sharedMaterial!;
        Assert.NotSame(own, shown);
        Assert.Equal(MaterialRenderMode.Transparent, shown.renderMode);
        Assert.True(shown.color.a <= 0.35f, $"clearly see-through: {shown.color.a}");
        // Red leads the other channels by far, whatever the part's own colour was.
        Assert.True(shown.color.r - MathF.Max(shown.color.g, shown.color.b) > 0.45f, $"a clear red cast: {shown.color}");
    }
}
