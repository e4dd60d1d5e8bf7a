/*
 * Drives a decor box through its life: seven taps to open it, one tap for each object released,
 * and a last tap that folds it away. Room builds the hierarchy and starts the controller;
 * TapAndSettle sends a finger press and release, then waits for the slice and the flight to end.
 * Some tests call HandleTapDown directly to hit the box at an exact moment. The open and decor
 * clips run in slices, with animator speed 0 between taps. Between releases MoveReleasedAway has
 * to clear the lid, because an object above it blocks the next tap.
 */
namespace Unboxville.Game.Tests.Room;

/// <summary>
/// Boxes built as a room scene lays them out: a PackController above the boxes, each box a solid
/// 1 × 1 × 1 collider at x = 3·i with its animated model (the shipped Box controller) and its packs
/// of decor parked at y = −20 at scale 0. Taps go through the real tap controller and a top camera.
/// </summary>
public class BoxTests : RoomTest
{
    /// <summary>
    /// Seconds per tap when the 2.875 s open clip is cut into seven equal slices, about 0.411 s.
    /// </summary>
    const float OpenSlice = 2.875f / 7f;
    readonly List<string> _played = new();
    readonly ObjectPooling _pool;
    int _noMoreDecor;
    readonly Action _countNoMore;

    public BoxTests()
    {
        AnimatorLibrary.Load(Path.Combine(ContentDir, "animators"));
        _pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        var sound = SoundSetup.CreateSoundManager(new ClipLibrary());
        // every effect is a long clip named after its type, so each play stays visible on its emitter
        sound.sfxClipsArray = Enum.GetValues<SFXType>()
            .Select(t => new SoundManager.SFXClip { sfxType = t, audioClips = new[] { AudioClip.Create(t.ToString(), 60_000, 1, 1000) } })
            .ToArray();
        SoundSetup.SetUpEmitters(_pool, sound);
        // Kept in a field so that Dispose removes the very delegate that was added; OnNoMoreDecor
        // is static and would otherwise keep calling into finished tests.
        _countNoMore = () => _noMoreDecor++;
        Box.OnNoMoreDecor += _countNoMore;
        var cam = TopCamera();
        cam.gameObject.AddComponent<TapController>();
        cam.gameObject.AddComponent<DragController>();
        cam.gameObject.AddComponent<ControlManager>();
    }

    public override void Dispose()
    {
        Box.OnNoMoreDecor -= _countNoMore;
        base.Dispose();
    }

    /// <summary>Names of the effects playing on pooled emitters, one entry per play.</summary>
    List<string> PooledPlays() => _pool.sfx2DHolderTF!.children
        .Select(t => t.GetComponent<SFX>()!).Where(s => s.gameObject.activeSelf && s.AudioSource.isPlaying)
        .Select(s => s.AudioSource.clip!.name).ToList();

    /// <summary>
    /// Counts plays so far, not the current sound: a clip lasts 60 s (60,000 samples at 1000 Hz),
    /// so earlier plays are still running when a test looks.
    /// </summary>
    int Plays(SFXType t) => PooledPlays().Count(n => n == t.ToString());

    sealed record BoxParts(Box Box, Animator Animator, GameObject Aura, ParticleSystem Burst, List<Pack> Packs);

    /// <summary>Builds the boxes (pack sizes per box) under one controller and starts the room.</summary>
    (PackController controller, List<BoxParts> boxes) Room(params int[][] packSizesPerBox)
    {
        var root = new GameObject("PackController");
        // Built while inactive and switched on at the end, so that no component wakes before its
        // children and the fields given through Set are in place.
        root.SetActive(false);
        var boxes = new List<BoxParts>();
        for (int b = 0; b < packSizesPerBox.Length; b++)
        {
            var go = Block("Box" + b, SolidLayer, new Vector3(3f * b, 0, 0), Vector3.One, root.transform);
            // Lifts the collider so that the box stands on y = 0 with its lid at y = 1; the
            // heights in the tests are measured from this.
            go.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.5f, 0);
            var model = new GameObject("Model");
            model.transform.SetParent(go.transform, false);
            foreach (var flap in new[] { "FlapFront", "FlapLeft", "FlapRight", "FlapBack" })
                new GameObject(flap).transform.SetParent(model.transform, false);
            var animator = model.AddComponent<Animator>();
            animator.runtimeAnimatorController = AnimatorLibrary.Get("Box");
            model.AddComponent<AnimEvent_Box>();
            var aura = new GameObject("Aura");
            aura.transform.SetParent(go.transform, false);
            var auraPS = aura.AddComponent<ParticleSystem>();
            var burstGO = new GameObject("OpenBurst");
            burstGO.transform.SetParent(go.transform, false);
            var burst = burstGO.AddComponent<ParticleSystem>();
            burst.playOnAwake = false;
            var packs = new List<Pack>();
            for (int p = 0; p < packSizesPerBox[b].Length; p++)
            {
                var packGO = new GameObject($"Pack{p}");
                packGO.transform.SetParent(go.transform, false);
                packGO.transform.localPosition = new Vector3(0, -20, 0);
                for (int i = 0; i < packSizesPerBox[b][p]; i++)
                {
                    var d = Decor($"B{b}P{p}D{i}", DecorType.Normal, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), packGO.transform);
                    // Set after the helper has built the object at full size: decor waits at the
                    // pack's origin, shrunk to nothing.
                    d.transform.localPosition = Vector3.Zero;
                    d.transform.localScale = Vector3.Zero;
                }
                packs.Add(packGO.AddComponent<Pack>());
            }
            var box = go.AddComponent<Box>().Set("packArray", packs.ToArray()).Set("auraPS", auraPS).Set("openBoxPS", burst);
            boxes.Add(new BoxParts(box, animator, aura, burst, packs));
        }
        var controller = root.AddComponent<PackController>();
        root.SetActive(true);
        Frames(1); // Start: the controller initialises its boxes
        return (controller, boxes);
    }

    void TapScreen(Vector3 world)
    {
        // Press and release get a frame each, as the input is read in the frame update.
        var p = ScreenOf(world);
        Finger.Down(p);
        Frames(1);
        Finger.Up(p);
        Frames(1);
    }

    /// <summary>A tap through the room input; then frames until the slice and any fly-out are over.</summary>
    void TapAndSettle(Box box)
    {
        TapScreen(box.transform.position + new Vector3(0, 1, 0));
        // The limit of 400 frames ends the wait if the box does not settle, so that assertions
        // fail instead of the run hanging.
        for (int i = 0; i < 400 && (box.IsAnimating || box.IsMovingDecor); i++) Frames(1);
    }

    static void MoveReleasedAway(PackController c)
    {
        // Spread along x from -6 and set at z = 6, clear of the boxes, so no released object
        // blocks a lid.
        for (int i = 0; i < c.DecorOnRoomList.Count; i++) c.DecorOnRoomList[i].transform.position = new Vector3(-6 - i, 0, 6);
    }

    [Fact]
    public void SevenTapsOpenTheBoxAndTheSixthPlaysTheOpening()
    {
        var (_, boxes) = Room(new[] { 1 });
        var (box, animator, aura, burst, _) = boxes[0];
        // A closed box already sits in the open state, frozen at speed 0; a tap lets it run for
        // one slice.
        Assert.Equal(Box.OPEN, animator.currentStateName);
        Assert.Equal(0f, animator.speed);

        for (int tap = 1; tap <= 5; tap++) TapAndSettle(box);
        Assert.Equal(5, Plays(SFXType.Sound_Box_Tap));
        Assert.True(aura.activeSelf);
        Assert.False(burst.isPlaying);

        // The sixth tap swaps the tap sound for the opening sound, ends the aura and starts the
        // burst, yet the box does not count as open until the seventh.
        TapAndSettle(box);
        Assert.Equal(6, box.CurrentNumberTab);
        Assert.Equal(1, Plays(SFXType.Sound_Box_Open));
        Assert.Equal(5, Plays(SFXType.Sound_Box_Tap));
        Assert.False(aura.activeSelf);
        Assert.True(burst.isPlaying);
        Assert.False(box.IsOpenBox);

        TapAndSettle(box);
        Assert.Equal(7, box.CurrentNumberTab);
        Assert.Equal(6, Plays(SFXType.Sound_Box_Tap));
        Assert.Equal(1, Plays(SFXType.Sound_Box_Open));
        Assert.True(box.IsOpenBox);
        Assert.Equal(Box.DECOR, animator.currentStateName);
        Assert.Equal(0f, animator.speed);
    }

    [Fact]
    public void TheOpenClipsEndEventLandsInsideTheSeventhSlice()
    {
        var (_, boxes) = Room(new[] { 1 });
        var (box, animator, _, _, _) = boxes[0];
        for (int tap = 1; tap <= 6; tap++)
        {
            TapAndSettle(box);
            Assert.False(box.IsOpenBox);
            Assert.Equal(Box.OPEN, animator.currentStateName);
        }

        // Done by hand instead of through TapAndSettle, so that the start of the slice can be
        // timed and the frames stepped one at a time.
        var p = ScreenOf(box.transform.position + new Vector3(0, 1, 0));
        Finger.Down(p);
        Frames(1);
        Assert.True(box.IsAnimating);
        float sliceStarted = Time.time;
        Finger.Up(p);
        int frames = 0;
        while (!box.IsOpenBox && frames++ < 200) Frames(1);
        Assert.True(box.IsOpenBox);
        // The event in the clip, not the end of the slice, opens the box: it changes to the decor
        // state at time 0 and holds it there for the first release.
        Assert.InRange(Time.time - sliceStarted, 0f, OpenSlice); // before the seventh slice would have ended
        Assert.False(box.IsAnimating);                            // the event stopped the slice itself
        Assert.Equal(Box.DECOR, animator.currentStateName);
        Assert.Equal(0f, animator.speed);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    [Fact]
    public void TapsDuringASliceAreIgnoredAndNotCounted()
    {
        var (_, boxes) = Room(new[] { 1 });
        var box = boxes[0].Box;
        // Called directly, past the finger input, so that the loop below can tap again after each
        // single frame.
        box.HandleTapDown();
        Assert.True(box.IsAnimating);
        float started = Time.time;
        for (int i = 0; i < 10; i++)
        {
            Frames(1);
            box.HandleTapDown();
        }
        Assert.Equal(1, box.CurrentNumberTab);
        Assert.Equal(1, Plays(SFXType.Sound_Box_Tap));
        while (box.IsAnimating) Frames(1);
        // A restart by a later tap would push the end beyond one slice plus a frame; a slice cut
        // short would end below the range.
        Assert.InRange(Time.time - started, OpenSlice, OpenSlice + Dt); // one slice, not restarted
        box.HandleTapDown();
        Assert.Equal(2, box.CurrentNumberTab);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachReleasePlaysAnEqualSliceOfTheDecorClip(int n)
    {
        var (controller, boxes) = Room(new[] { n });
        var (box, animator, _, _, _) = boxes[0];
        for (int tap = 0; tap < 7; tap++) TapAndSettle(box);
        Assert.Equal(n, box.TotalNumberDecor);

        // The 2.875 s decor clip is shared by the n objects: 4 give slices of about 0.719 s, 5
        // give 0.575 s. The measured time may overrun by one frame, as the end is noticed in an
        // update.
        float slice = 2.875f / n;
        for (int i = 0; i < n; i++)
        {
            var at = ScreenOf(box.transform.position + new Vector3(0, 1, 0));
            Finger.Down(at);
            Frames(1); // the tap lands in this frame's update, as in play
            Assert.True(box.IsAnimating);
            Assert.Equal(1f, animator.speed);
            float started = Time.time;
            Finger.Up(at);
            while (box.IsAnimating) Frames(1);
            Assert.InRange(Time.time - started, slice, slice + Dt);
            Assert.Equal(0f, animator.speed);
            while (box.IsMovingDecor) Frames(1);
            // Clears the lid for the next tap, which the object just released would block.
            MoveReleasedAway(controller);
        }
        Assert.Equal(Box.DECOR, animator.currentStateName);
        Assert.True(animator.GetCurrentAnimatorStateInfo().normalizedTime >= 0.999f); // the clip played once through
    }

    [Fact]
    public void AReleasedObjectPopsUpAboveTheBoxAndBlocksItUntilDraggedOff()
    {
        var (controller, boxes) = Room(new[] { 2 });
        var box = boxes[0].Box;
        for (int tap = 0; tap < 7; tap++) TapAndSettle(box);

        box.HandleTapDown();
        var decor = controller.DecorOnRoomList.Single();
        AssertNear(new Vector3(0, 0.5f, 0), decor.transform.position); // the centre of the box's bounds
        Assert.Equal(Vector3.Zero, decor.transform.localScale);
        Assert.True(box.IsMovingDecor);
        Frames(1);
        box.HandleTapDown(); // still flying out
        Assert.Single(controller.DecorOnRoomList);

        while (box.IsMovingDecor || box.IsAnimating) Frames(1);
        // The box's centre at 0.5 plus two further halves is 1.5, half a unit above the lid.
        AssertNear(new Vector3(0, 0.5f + 0.5f + 0.5f, 0), decor.transform.position);
        AssertNear(Vector3.One, decor.transform.localScale);
        Assert.Null(decor.transform.parent);

        box.HandleTapDown(); // it hangs in the space above the lid
        Assert.Single(controller.DecorOnRoomList);
        Assert.False(box.IsAnimating);

        decor.transform.position = new Vector3(0, 0, 3);
        box.HandleTapDown();
        Assert.Equal(2, controller.DecorOnRoomList.Count);
    }

    /// <summary>
    /// The box spans x from -0.5 to 0.5 and its lid is at y = 1, so the blocking space reaches from
    /// 1 to 2. Decor at 1.9 is inside, at 2.1 it is past the top, and at x = 1.5 it misses the box
    /// sideways.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, true)]    // lying on the lid
    [InlineData(0f, 1.9f, true)]    // bottom within one box height above the lid
    [InlineData(0f, 2.1f, false)]
    [InlineData(1.5f, 1.0f, false)] // beside the box
    public void SomethingOnTopOfTheBoxBlocksItsTaps(float x, float y, bool blocked)
    {
        var (_, boxes) = Room(new[] { 1 });
        var box = boxes[0].Box;
        Decor("OnTop", DecorType.Normal, new Vector3(x, y, 0), new Vector3(0.4f, 0.4f, 0.4f));
        box.HandleTapDown();
        Assert.Equal(blocked ? 0 : 1, box.CurrentNumberTab);
    }

    [Fact]
    public void PacksAreEmptiedStrictlyInArrayOrder()
    {
        Random.InitState(11);
        var (controller, boxes) = Room(new[] { 2, 1, 2 });
        var (box, _, _, _, packs) = boxes[0];
        // Copies taken before the first release, so the expected contents stand even if a pack's
        // own list changes as it is emptied.
        var firstPack = packs[0].decorList.ToList();
        var secondPack = packs[1].decorList.ToList();
        var thirdPack = packs[2].decorList.ToList();
        for (int tap = 0; tap < 7; tap++) TapAndSettle(box);
        for (int i = 0; i < 5; i++)
        {
            TapAndSettle(box);
            MoveReleasedAway(controller);
        }
        var order = controller.DecorOnRoomList;
        // The order within a pack is left open, so packs of two are compared sorted by name; what
        // must hold is that positions 0-1, 2 and 3-4 belong to the first, second and third pack.
        Assert.Equal(firstPack.OrderBy(d => d.name), order.Take(2).OrderBy(d => d.name));
        Assert.Equal(secondPack, order.Skip(2).Take(1));
        Assert.Equal(thirdPack.OrderBy(d => d.name), order.Skip(3).OrderBy(d => d.name));
    }

    /// <summary>
    /// Seven taps open the box, n release its decor and one more finds it empty and folds it: 8
    /// taps for n = 0, 11 for n = 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void SevenPlusNPlusOneTapsFoldTheBoxAwayAndReportItOnce(int n)
    {
        var (controller, boxes) = Room(new[] { n });
        var (box, animator, _, _, _) = boxes[0];
        int taps = 0;
        while (_noMoreDecor == 0 && taps < 30)
        {
            TapAndSettle(box);
            MoveReleasedAway(controller);
            taps++;
        }
        Assert.Equal(7 + n + 1, taps);
        Assert.Equal(n, controller.DecorOnRoomList.Count);
        Assert.Equal(1, _noMoreDecor);
        Assert.False(box.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(Box.FINISH, animator.currentStateName);
        Assert.Equal(1f, animator.speed);
        // This sound comes from the sound manager's own 2D source, so it is read there and not
        // through Plays.
        Assert.Equal(SFXType.Sound_Box_Dis.ToString(), SceneManager.FindObjectOfType<SoundManager>()!.audioSourceSFX2D!.clip!.name);

        TapAndSettle(box); // the collider is off: the finger finds nothing
        Assert.Equal(1, _noMoreDecor);

        Frames(60); // the finish clip (0.8 s) ends with its event
        Assert.False(box.gameObject.activeSelf);
    }
}
