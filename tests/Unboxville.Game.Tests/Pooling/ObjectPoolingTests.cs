/*
 * Tests the object pool, which keeps a queue of returned objects per ObjectType and creates from a
 * prefab when none can be reused. An object goes out active and comes back inactive, through
 * ReturnUnitPool, through ReturnAllPoolType or, for AutoDestroyPS effects, by being switched off.
 * Because these ways can overlap, several tests check that an object is queued once, under its own
 * kind, and does not reach two users. The constructor wires holders and prefabs by hand before the
 * first request.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Pooling;

public class ObjectPoolingTests : GameTest
{
    readonly ObjectPooling _pool;

    public ObjectPoolingTests()
    {
        _pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        _pool.psHolderTF = Holder("psHolder");
        _pool.fxComboDecorHolderTF = Holder("fxComboDecorHolder");
        _pool.coin2DUIHolderTF = Holder("coin2DUIHolder");
        _pool.fxEatCoinPrefab = GameObject.CreateTemplate("FX_EatCoin").AddComponent<UnitPool>();
        _pool.coin2DUIPrefab = GameObject.CreateTemplate("CoinUI").AddComponent<UnitPool>();
        var fx = GameObject.CreateTemplate("FX_Combo_Decor").AddComponent<AutoDestroyPS>();
        // The decor effects carry their own ObjectType, since an effect that is simply switched
        // off has no caller to name its queue.
        fx.objectType = ObjectType.FX_Combo_Decor;
        _pool.fxComboDecorPrefab = fx;
        var fxOne = GameObject.CreateTemplate("FX_Combo_Decor_Run_One").AddComponent<AutoDestroyPS>();
        fxOne.objectType = ObjectType.FX_Combo_Decor_Run_One;
        _pool.fxComboDecorRunOnePrefab = fxOne;
    }

    Transform Holder(string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(_pool.transform, false);
        return t;
    }

    [Fact]
    public void TheFirstRequestCreatesAndAReturnedObjectIsReused()
    {
        var a = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        Assert.Same(_pool.psHolderTF, a.TF.parent);
        Assert.True(a.gameObject.activeSelf);
        var b = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        Assert.NotSame(a, b);

        _pool.ReturnUnitPool(a, ObjectType.FX_EatCoin);
        _pool.ReturnUnitPool(b, ObjectType.FX_EatCoin);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(a, _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin)); // oldest first
        Assert.Same(b, _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin));
        // The queue is empty again, so a third object is created.
        Assert.NotSame(a, _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReusedObjectKeepsItsParentUnlessTakenForTheScreen(bool ui)
    {
        var elsewhere = new GameObject("Elsewhere") { }.transform;
        elsewhere.position = new Vector3(5, 0, 0);
        var coin = ui ? _pool.GetUnitPoolUI(ObjectType.CoinUI) : _pool.GetUnitPool<UnitPool>(ObjectType.CoinUI);
        // Moves the coin out of its holder, so that the second request shows which parent it ends
        // up with.
        coin.TF.SetParent(elsewhere, false);
        coin.TF.localPosition = new Vector3(1, 2, 3);
        _pool.ReturnUnitPool(coin, ObjectType.CoinUI);

        var again = ui ? _pool.GetUnitPoolUI(ObjectType.CoinUI) : _pool.GetUnitPool<UnitPool>(ObjectType.CoinUI);
        Assert.Same(coin, again);
        Assert.Same(ui ? _pool.coin2DUIHolderTF : elsewhere, again.TF.parent);
        // Local (1, 2, 3) under a parent at x = 5 is (6, 2, 3) in the world; going back under the
        // UI holder must change the local position instead.
        Assert.Equal(new Vector3(6, 2, 3), again.TF.position); // world position kept either way
    }

    [Fact]
    public void ReturningAKindNeverRequestedIsRefusedAndTheObjectStaysActive()
    {
        var stray = new GameObject("stray").AddComponent<UnitPool>();
        // No request has made a queue for DiamondReward, so the return logs a message, creates no
        // queue and leaves the object as it was.
        _pool.ReturnUnitPool(stray, ObjectType.DiamondReward);
        Assert.True(stray.gameObject.activeSelf);
        Assert.Contains("Log:U need GetUnitPool before ReturnUnitPool", Logs);
        Assert.False(_pool.dicUnitPool.ContainsKey(ObjectType.DiamondReward));
    }

    [Fact]
    public void ReturningTwiceQueuesOnce()
    {
        var a = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        _pool.ReturnUnitPool(a, ObjectType.FX_EatCoin);
        _pool.ReturnUnitPool(a, ObjectType.FX_EatCoin);
        Assert.Single(_pool.dicUnitPool[ObjectType.FX_EatCoin]);
        var first = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        // A second entry for a would surface here, giving one object to two users.
        var second = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        Assert.Same(a, first);
        Assert.NotSame(first, second);
    }

    public enum Returner { ReturnUnitPool, ReturnAllPoolType, ItsOwnEffectEnding }

    [Theory]
    [InlineData(Returner.ReturnUnitPool)]
    [InlineData(Returner.ReturnAllPoolType)]
    [InlineData(Returner.ItsOwnEffectEnding)]
    public void ASelfReturningEffectIsQueuedOnceHoweverItIsSwitchedOff(Returner how)
    {
        var fx = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor);
        var other = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor);
        switch (how)
        {
            // The pool switches the object off while returning it, which sets off the effect's own
            // return as well, so the first two cases could queue it twice.
            case Returner.ReturnUnitPool: _pool.ReturnUnitPool(fx, ObjectType.FX_Combo_Decor); break;
            case Returner.ReturnAllPoolType: _pool.ReturnAllPoolType(ObjectType.FX_Combo_Decor); break;
            case Returner.ItsOwnEffectEnding: fx.gameObject.SetActive(false); break;
        }
        var queue = _pool.dicUnitPool[ObjectType.FX_Combo_Decor];
        Assert.Equal(queue.Count, queue.Distinct().Count());
        Assert.Contains(fx, queue);

        var users = Enumerable.Range(0, 3).Select(_ => _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor)).ToList();
        Assert.Equal(3, users.Distinct().Count());
        // Of the three ways, only ReturnAllPoolType brings other back; in the remaining cases it
        // is still in use and must not be handed out.
        Assert.DoesNotContain(other, how == Returner.ReturnAllPoolType ? Array.Empty<AutoDestroyPS>() : users);
    }

    [Fact]
    public void ReturnAllPoolTypeSkipsInactiveChildrenAndSendsOtherKindsHome()
    {
        var a = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor);
        var b = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor);
        var one = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor_Run_One); // same holder, other kind
        _pool.ReturnUnitPool(a, ObjectType.FX_Combo_Decor);

        _pool.ReturnAllPoolType(ObjectType.FX_Combo_Decor);

        // a was queued by hand and is skipped as inactive, so b follows it and a is not listed
        // twice. The run-one effect hangs under the same holder but lands in the queue of its own
        // type.
        Assert.Equal(new[] { a, b }, _pool.dicUnitPool[ObjectType.FX_Combo_Decor].ToArray());
        Assert.Equal(new[] { one }, _pool.dicUnitPool[ObjectType.FX_Combo_Decor_Run_One].ToArray());
        Assert.Same(one, _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor_Run_One));
    }

    [Fact]
    public void AnObjectSwitchedOnAgainByItsOldUserIsNotHandedToANewOne()
    {
        var a = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        _pool.ReturnUnitPool(a, ObjectType.FX_EatCoin);
        a.gameObject.SetActive(true); // the old user still holds it
        // The returned object is active again, so the request passes over it and makes a new one.
        var b = _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        Assert.NotSame(a, b);
        // Being passed over must not bar it: once returned it is available again.
        _pool.ReturnUnitPool(a, ObjectType.FX_EatCoin); // coming back for real
        Assert.Same(a, _pool.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin));
    }

    [Fact]
    public void AnEffectThatEndedWithItsSceneIsNotHandedOut()
    {
        var a = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor);
        var sceneObject = new GameObject("Decor");
        a.TF.SetParent(sceneObject.transform);
        EngineObject.DestroyImmediate(sceneObject); // switching it off on the way returns it to the pool
        // The request passes over the destroyed effect and makes a fresh one; the True check below
        // tests the object through its conversion to bool.
        var next = _pool.GetUnitPool<AutoDestroyPS>(ObjectType.FX_Combo_Decor);
        Assert.True(next);
        Assert.NotSame(a, next);
    }
}
