namespace Unboxville.Game;

/// <summary>
/// One first-in-first-out queue of inactive objects per kind. The pool grows on demand and never
/// shrinks. An object is never queued twice and never handed to two users: a queued object is
/// marked, objects destroyed while queued are skipped, and one that was re-activated after being
/// returned (someone still uses it) is not handed out again until it comes back.
/// </summary>
public class ObjectPooling : Singleton<ObjectPooling>
{
    public const string MSG_RETURN_BEFORE_GET = "U need GetUnitPool before ReturnUnitPool";

    public UnitPool? fxEatCoinPrefab;
    public UnitPool? fxComboDecorRunOnePrefab;
    public UnitPool? fxComboDecorPrefab;
    public UnitPool? comboSpritePrefab;
    public UnitPool? comboText3DPrefab;
    public UnitPool? diamondRewardPrefab;
    public UnitPool? coinRewardPrefab;
    public UnitPool? coin2DUIPrefab;
    public UnitPool? sfx2DPrefab;
    public UnitPool? sfx3DPrefab;

    public Transform? psHolderTF;
    public Transform? fxComboDecorHolderTF;
    public Transform? coinRewardHolderTF;
    public Transform? coin2DUIHolderTF;
    public Transform? sfx2DHolderTF;
    public Transform? sfx3DHolderTF;

    public Dictionary<ObjectType, Queue<UnitPool>> dicUnitPool = new();

    readonly List<Transform> _childrenScratch = new();

    /// <summary>An object of the kind: the oldest queued one (activated where it is), else a new copy under the holder.</summary>
    public T GetUnitPool<T>(ObjectType objectType) where T : UnitPool => Take<T>(objectType, reparent: false)!;

    /// <summary>As GetUnitPool, but a reused object is first put back under the holder (keeping its world position).</summary>
    public UnitPool GetUnitPoolUI(ObjectType objectType) => Take<UnitPool>(objectType, reparent: true)!;

    T? Take<T>(ObjectType objectType, bool reparent) where T : UnitPool
    {
        if (!dicUnitPool.TryGetValue(objectType, out var queue))
        {
            queue = new Queue<UnitPool>();
            dicUnitPool[objectType] = queue;
        }
        var holder = GetHolder(objectType);
        while (queue.Count > 0)
        {
            var unit = queue.Dequeue();
            unit.isInPool = false;
            if (!unit) continue;                     // ended with a scene while it waited
            if (unit.gameObject.activeSelf) continue; // switched on again by its last user: still theirs
            if (unit is not T typed)
            {
                Debug.LogWarning($"Pool {objectType}: {unit.name} is not a {typeof(T).Name}; it is left out of the pool.");
                continue;
            }
            if (reparent) unit.TF.SetParent(holder, true);
            unit.gameObject.SetActive(true);
            return typed;
        }

        var template = GetTemplate(objectType);
        if (template == null)
        {
            Debug.LogError($"Pool {objectType}: no template is set.");
            return null;
        }
        var copy = Instantiate(template, holder);
        copy.pooledAs = objectType;
        if (copy is T result) return result;
        Debug.LogError($"Pool {objectType}: the template is a {template.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Queues the object as the kind and deactivates it (a kind never asked for is refused with a log line).</summary>
    public void ReturnUnitPool(UnitPool go, ObjectType objectType)
    {
        if (!go) return;
        if (!dicUnitPool.TryGetValue(objectType, out var queue))
        {
            Debug.Log(MSG_RETURN_BEFORE_GET);
            return;
        }
        if (go.isInPool)
        {
            // already waiting in a queue: a second return (an effect that returns itself while
            // the pool switches it off) must not queue it again
            if (go.gameObject.activeSelf) go.gameObject.SetActive(false);
            return;
        }
        go.isInPool = true; // before SetActive: OnDisable may call back in here
        queue.Enqueue(go);
        go.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns every active direct child of the kind's holder. Holders are shared by several kinds,
    /// so a child the pool made as another kind goes back to its own kind's queue.
    /// </summary>
    public void ReturnAllPoolType(ObjectType objectType)
    {
        var holder = GetHolder(objectType);
        if (holder == null) return;
        _childrenScratch.Clear();
        for (int i = 0; i < holder.childCount; i++) _childrenScratch.Add(holder.GetChild(i));
        foreach (var child in _childrenScratch)
        {
            if (!child || !child.gameObject.activeSelf) continue;
            var unit = child.GetComponent<UnitPool>();
            if (unit == null) continue;
            var kind = unit.pooledAs is { } own && dicUnitPool.ContainsKey(own) ? own : objectType;
            ReturnUnitPool(unit, kind);
        }
        _childrenScratch.Clear();
    }

    public UnitPool? GetTemplate(ObjectType objectType) => objectType switch
    {
        ObjectType.FX_EatCoin => fxEatCoinPrefab,
        ObjectType.FX_Combo_Decor_Run_One => fxComboDecorRunOnePrefab,
        ObjectType.FX_Combo_Decor => fxComboDecorPrefab,
        ObjectType.ComboSprite => comboSpritePrefab,
        ObjectType.CombText3D => comboText3DPrefab,
        ObjectType.DiamondReward => diamondRewardPrefab,
        ObjectType.CoinReward => coinRewardPrefab,
        ObjectType.CoinUI => coin2DUIPrefab,
        ObjectType.SFX2D => sfx2DPrefab,
        ObjectType.SFX3D => sfx3DPrefab,
        _ => fxEatCoinPrefab,
    };

    public Transform? GetHolder(ObjectType objectType) => objectType switch
    {
        ObjectType.FX_EatCoin or ObjectType.ComboSprite or ObjectType.CombText3D or ObjectType.DiamondReward => psHolderTF,
        ObjectType.FX_Combo_Decor_Run_One or ObjectType.FX_Combo_Decor => fxComboDecorHolderTF,
        ObjectType.CoinReward => coinRewardHolderTF,
        ObjectType.CoinUI => coin2DUIHolderTF,
        ObjectType.SFX2D => sfx2DHolderTF,
        ObjectType.SFX3D => sfx3DHolderTF,
        _ => fxComboDecorHolderTF,
    };
}
