/*
 * Checks what happens when a room is finished: the last box reports the level complete, then the
 * stacked decor is paid out as combos. The constructor builds the scene and attaches counters to
 * the static events, and the tests read those counters after stepping frames. Most tests stack
 * decor first and then call GlideOut, because the end of the camera glide is what sets the combo
 * sequence going. Timing is counted in frames, 30 to half a second.
 */
namespace Unboxville.Game.Tests.Room;

/// <summary>
/// The room's completion controller with three boxes, its released decor (some stacked), and a
/// pool holding the reward effects. The room is offline unless a test says otherwise.
/// </summary>
public class CompletionTests : RoomTest
{
    readonly PackController _controller;
    readonly ObjectPooling _pool;
    readonly CameraPanZoom _camera;
    int _allOpen, _comboDone, _refreshes;
    /// <summary>
    /// Stays at -1 until the combo sequence reports its end, then holds the game time of that
    /// moment.
    /// </summary>
    float _comboDoneAt = -1f;
    readonly Action _onAllOpen, _onComboDone, _onRefresh;

    public CompletionTests()
    {
        var root = new GameObject("PackController");
        // Inactive while it is being built, so the controller wakes only once all three boxes are
        // its children.
        root.SetActive(false);
        for (int i = 0; i < 3; i++) Block("Box" + i, SolidLayer, new Vector3(3 * i, 0.5f, 0), Vector3.One, root.transform).AddComponent<Box>();
        _controller = root.AddComponent<PackController>();
        root.SetActive(true);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().orthographic = true;
        _camera = cam.AddComponent<CameraPanZoom>();

        _pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        _pool.psHolderTF = new GameObject("PsHolder").transform;
        _pool.fxComboDecorHolderTF = new GameObject("FxHolder").transform;
        _pool.fxComboDecorPrefab = GameObject.CreateTemplate("FX_Combo_Decor").AddComponent<UnitPool>();
        _pool.comboSpritePrefab = Template<ComboSprite>("ComboSprite", withText: true);
        _pool.comboText3DPrefab = Template<ComboText3D>("CombText3D", withText: true);
        _pool.diamondRewardPrefab = Template<DiamondReward>("DiamondReward", withText: false);
        // The starting balance that the payout checks count from: after n combos the total must be
        // 5 + n.
        DataManager.Ins.myData.SetDiamond(5);

        _onAllOpen = () => _allOpen++;
        _onComboDone = () => { _comboDone++; _comboDoneAt = Time.time; };
        _onRefresh = () => _refreshes++;
        PackController.OnOpenAllBoxes += _onAllOpen;
        PackController.OnCompleteAnimDecorCombo += _onComboDone;
        DiamondReward.OnRequest_Update_UI_Coin_Diamond += _onRefresh;
        Frames(1);
    }

    /// <summary>
    /// The label sits on a child object, so tests look for it with GetComponentInChildren rather
    /// than on the effect itself.
    /// </summary>
    static T Template<T>(string name, bool withText) where T : UnitPool
    {
        var go = GameObject.CreateTemplate(name);
        if (withText)
        {
            var label = new GameObject("Label");
            label.transform.SetParent(go.transform, false);
            label.AddComponent<WorldText>();
        }
        return go.AddComponent<T>();
    }

    /// <summary>The camera's finish glide; the room hears its end. Returns the time it ended.</summary>
    float GlideOut()
    {
        float at = -1f;
        Action mark = () => at = Time.time;
        CameraPanZoom.OnCompleteAnim += mark;
        try
        {
            _camera.ResetCamInitPos();
            // Gives up after 200 frames, a little over three seconds, so a glide that never ends
            // fails the assert below instead of hanging the run.
            for (int i = 0; i < 200 && at < 0f; i++) Frames(1);
        }
        finally { CameraPanZoom.OnCompleteAnim -= mark; }
        Assert.True(at >= 0f, "the glide never ended");
        return at;
    }

    DecorObject Released(string name, DecorType type, Vector3 pivot)
    {
        var d = Decor(name, type, pivot, new Vector3(0.2f, 0.2f, 0.2f));
        _controller.AddDecorToDecorOnMapList(d);
        return d;
    }

    /// <summary>A flower or food standing on its partner.</summary>
    DecorObject Stacked(string name, DecorType type, Vector3 at)
    {
        // The partner's pivot lies 0.2 below the item: an item at y = 0.2 has its base on the
        // floor at y = 0.
        var under = Released(name + " base", type == DecorType.Flower ? DecorType.Vase : DecorType.Plate, at - new Vector3(0, 0.2f, 0));
        var top = Released(name, type, at);
        // The lower object is the receiver and the item is the argument, so the base becomes the
        // parent.
        under.HandleSetParent(top);
        return top;
    }

    [Fact]
    public void OnlyTheLastFoldAwayCompletesTheLevel()
    {
        var boxes = _controller.BoxArray;
        Assert.Equal(3, boxes.Count);
        for (int i = 1; i <= 3; i++)
        {
            EmptyAndTap(boxes[i - 1]);
            Assert.Equal(i == 3 ? 1 : 0, _allOpen);
        }
        Assert.Single(Logs, "Log:Complete this level");
    }

    [Fact]
    public void CombosAreTheStackedFlowersAndFoodSortedByXThenZThenY()
    {
        var a = Stacked("A", DecorType.Flower, new Vector3(1, 0.2f, 0));
        var b = Stacked("B", DecorType.Food, new Vector3(0, 0.2f, 2));
        var d = Stacked("D", DecorType.Flower, new Vector3(0, 1.2f, 1));
        var c = Stacked("C", DecorType.Food, new Vector3(0, 0.2f, 1));
        var e = Stacked("E", DecorType.Flower, new Vector3(0, 0.7f, 1));
        Released("Loose flower", DecorType.Flower, new Vector3(-3, 0, 0)); // on the floor: no combo
        Released("Loose food", DecorType.Food, new Vector3(-4, 0, 0));
        var vase = Released("Vase", DecorType.Vase, new Vector3(-2, 0, 2));
        var onVase = Released("Stacked vase", DecorType.StackObj, new Vector3(-2, 0.2f, 2)); // stacked, but not a flower
        vase.HandleSetParent(onVase);

        GlideOut();
        // x = 0 comes before x = 1, which puts A last. Among the rest z = 1 precedes z = 2, so B
        // is fourth, and C, E, D follow their heights 0.2, 0.7 and 1.2. They were created in the
        // order A, B, D, C, E, so plain insertion order would fail.
        Assert.Equal(new[] { c, e, d, b, a }, _controller.DecorComboList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void NCombosPayNDiamondsHalfASecondApartThenWaitASecond(int n)
    {
        // x rises with i, so the list is already in payout order and combos[step - 1] is the one
        // paid at that step.
        var combos = Enumerable.Range(0, n).Select(i => Stacked("F" + i, DecorType.Flower, new Vector3(i - 2, 0.2f, -2))).ToList();
        float started = GlideOut();
        var effects = _pool.psHolderTF!;
        for (int step = 1; step <= n; step++)
        {
            // The balance grows as the step begins: the first check runs straight after the glide
            // and already expects 6.
            Assert.Equal(5 + step, DataManager.Ins.myData.GetDiamond());
            var above = combos[step - 1].transform.position + new Vector3(0, 1, 0);
            Assert.Contains(effects.GetComponentsInChildren<DiamondReward>(true),
                x => x.gameObject.activeSelf && Vector3.Distance(x.TF.position, above) < 1e-4f); // waits 0.5 s before it flies
            Frames(30);
        }
        Assert.Equal(5 + n, DataManager.Ins.myData.GetDiamond());
        Frames(60);
        Assert.Equal(1, _comboDone);
        // Five combos end 3.5 s after the glide and none ends after 1 s. The range allows a
        // millisecond early and one frame late.
        Assert.InRange(_comboDoneAt - started, n * 0.5f + 1f - 1e-3f, n * 0.5f + 1f + Dt);
        Assert.Contains($"\"diamond\":{5 + n}", File.ReadAllText(SavePath).Replace(" ", ""));
        // With five combos the last diamond starts at 2 s and needs 1.5 s, so it lands at 3.5 s,
        // just as these 210 frames run out.
        Assert.Equal(n, _refreshes); // each flying diamond refreshes the counter when it lands
    }

    [Fact]
    public void TheCounterChangesWhenTheDiamondLandsNotWhenTheStepStarts()
    {
        Stacked("F", DecorType.Flower, new Vector3(0, 0.2f, 0));
        GlideOut();
        var text = _pool.psHolderTF!.GetComponentsInChildren<ComboText3D>(true).Single();
        Assert.Equal("+1", text.GetComponentInChildren<WorldText>(true)!.text);
        Frames(85); // 0.5 s delay + 1 s flight = 90 frames
        Assert.Equal(0, _refreshes);
        // 95 frames in total, past the landing at 90.
        Frames(10);
        Assert.Equal(1, _refreshes);
        var diamond = _pool.psHolderTF!.GetComponentsInChildren<DiamondReward>(true).Single();
        Assert.False(diamond.gameObject.activeSelf); // back in the pool
    }

    [Fact]
    public void AReusedPraiseStartsAgainFromNothing()
    {
        var sprite = _pool.GetUnitPool<ComboSprite>(ObjectType.ComboSprite);
        sprite.AnimComboSprite();
        Frames(40);
        Assert.False(sprite.gameObject.activeSelf);
        // The finished praise keeps its 1.4 scale in the pool, so the zero scale checked below can
        // only come from the restart.
        AssertNear(new Vector3(1.4f, 1.4f, 1.4f), sprite.TF.localScale);
        var again = _pool.GetUnitPool<ComboSprite>(ObjectType.ComboSprite);
        Assert.Same(sprite, again);
        again.AnimComboSprite();
        Assert.Equal(Vector3.Zero, again.TF.localScale);
        Assert.False(string.IsNullOrEmpty(again.GetComponentInChildren<WorldText>(true)!.text));
    }

    [Fact]
    public void WithoutPooledEffectsTheCombosStillPayAndFinish()
    {
        _pool.comboSpritePrefab = null;
        _pool.diamondRewardPrefab = null;
        Stacked("F", DecorType.Flower, new Vector3(0, 0.2f, 0));
        GlideOut();
        // Longer than the 1.5 s that one combo takes, half a second for its step and one for the
        // final wait.
        Frames(100);
        Assert.Equal(6, DataManager.Ins.myData.GetDiamond());
        Assert.Equal(1, _comboDone);
        Assert.Contains(Logs, l => l.StartsWith("Error:Pool ComboSprite", StringComparison.Ordinal));
    }
}
