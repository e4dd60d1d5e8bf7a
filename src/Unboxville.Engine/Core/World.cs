/*
 * Drives components from activation to destruction. A change of active state walks the object
 * tree, wakes components once and enters enabled behaviours in the per-frame lists their type
 * needs. New behaviours also wait in StartQueue, and the passes skip them until RunStarts has run.
 * Disabling only blanks a list slot, which the next finished pass over that list removes. Destroy
 * queues objects until RunPendingDestroys finds them due, except templates, which go at once.
 */
namespace Unboxville.Engine;

/// <summary>
/// The lifecycle dispatcher: activation, enabling, Start, the per-frame behaviour lists and
/// deferred destruction. Every callback is guarded: a failure is logged and the rest go on.
/// </summary>
internal static class World
{
    /// <summary>
    /// A null slot is a behaviour disabled since the last Compact. Slots are blanked rather than
    /// removed so that a pass under way keeps its index and skips nobody.
    /// </summary>
    static readonly List<Behaviour?> FixedList = new(), UpdateList = new(), LateList = new(), GuiList = new();
    static bool _fixedDirty, _updateDirty, _lateDirty, _guiDirty;
    static readonly List<Behaviour> StartQueue = new();
    static readonly List<(EngineObject obj, double due)> PendingDestroy = new();

    /// <summary>True while the host is inside a frame (scene loads are then deferred to its end).</summary>
    public static bool InFrame { get; internal set; }

    public static int UpdateCount => UpdateList.Count;

    internal static void Reset()
    {
        FixedList.Clear(); UpdateList.Clear(); LateList.Clear(); GuiList.Clear(); StartQueue.Clear(); PendingDestroy.Clear();
        InFrame = false;
    }

    // --- activation -----------------------------------------------------------------------

    internal static void ActivateComponent(Component c)
    {
        Awaken(c);
        // Checked after Awaken because Awake may disable or destroy the component or switch its
        // object off.
        if (c is Behaviour b && b.enabled && !c._destroyed && c._gameObject.activeInHierarchy) EnableBehaviour(b);
        else if (c is not Behaviour && !c._destroyed) GuardEnable(c);
    }

    static void Awaken(Component c)
    {
        if (c._awoken || c._destroyed) return;
        // Set before the callbacks, so an Awake that leads back here doesn't run twice and one
        // that throws isn't tried again.
        c._awoken = true;
        Guard(c.EngineAwake);
        if (c is Behaviour b)
        {
            try { b.Awake(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void EnableBehaviour(Behaviour b)
    {
        if (b._isEnabledNow || b._destroyed) return;
        b._isEnabledNow = true;
        // None also stands for "not looked up yet"; other results are kept for later enables.
        if (b._callbacks == BehaviourCallbacks.None) b._callbacks = BehaviourTypeInfo.Of(b.GetType());
        if ((b._callbacks & BehaviourCallbacks.FixedUpdate) != 0) FixedList.Add(b);
        if ((b._callbacks & BehaviourCallbacks.Update) != 0) UpdateList.Add(b);
        if ((b._callbacks & BehaviourCallbacks.LateUpdate) != 0) LateList.Add(b);
        if ((b._callbacks & BehaviourCallbacks.OnGUI) != 0) GuiList.Add(b);
        // Start is due once per behaviour. _startQueued stops a second entry when it is switched
        // off and on again before RunStarts.
        if (!b._started && !b._startQueued) { b._startQueued = true; StartQueue.Add(b); }
        // The engine side is enabled before OnEnable and disabled after OnDisable, so both
        // callbacks run while it is on.
        GuardEnable(b);
        try { b.OnEnable(); } catch (Exception e) { Debug.LogException(e); }
    }

    static void DisableBehaviour(Behaviour b)
    {
        if (!b._isEnabledNow) return;
        b._isEnabledNow = false;
        Remove(FixedList, b, ref _fixedDirty);
        Remove(UpdateList, b, ref _updateDirty);
        Remove(LateList, b, ref _lateDirty);
        Remove(GuiList, b, ref _guiDirty);
        try { b.OnDisable(); } catch (Exception e) { Debug.LogException(e); }
        GuardDisable(b);
    }

    static void Remove(List<Behaviour?> list, Behaviour b, ref bool dirty)
    {
        int i = list.IndexOf(b);
        if (i >= 0) { list[i] = null; dirty = true; }
    }

    internal static void BehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object nothing needs doing: ActivateComponent reads enabled when the
        // object becomes active.
        if (b._destroyed || b._gameObject == null || !b._gameObject.activeInHierarchy) return;
        // Awaken covers a behaviour enabled before its own turn in the activation loop, so Awake
        // still comes before OnEnable.
        if (b.enabled) { Awaken(b); EnableBehaviour(b); }
        else DisableBehaviour(b);
    }

    /// <summary>Recomputes activeInHierarchy below go and sends Awake/OnEnable/OnDisable as it changes.</summary>
    internal static void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        // A root has no parent to follow, so it counts as active only in a live scene and never as
        // a template.
        bool parentActive = parent == null
            ? go._scene != null && go._scene.isLive && !go._isTemplate
            : parent.gameObject._activeInHierarchy;
        SetHierarchyActive(go, parentActive && go._activeSelf);
    }

    static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go._destroyed || go._activeInHierarchy == active) return;
        // Set before any callback, so callbacks read the new state and a nested call with the same
        // state returns at once.
        go._activeInHierarchy = active;
        var comps = go._components;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!go._activeInHierarchy) break; // an Awake/OnEnable turned it off again
                ActivateComponent(c);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour b) DisableBehaviour(b);
                else GuardDisable(c);
            }
            // Switching the object off stops its coroutines; DisableBehaviour by itself makes no
            // such call.
            Coroutines.StopAllOn(go);
        }
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // Reads the field and not the parameter, since a callback above may have switched the
            // object back.
            SetHierarchyActive(child, go._activeInHierarchy && child._activeSelf);
        }
    }

    /// <summary>Brings a freshly built scene (or object tree) to life, in hierarchy order.</summary>
    internal static void ActivateScene(Scene scene)
    {
        // Must be set before the loop, because RefreshActive keeps roots inactive while the scene
        // isn't live. The roots are copied as callbacks can change the list.
        scene.isLive = true;
        foreach (var root in scene._roots.ToArray()) RefreshActive(root);
    }

    static void Guard(Action a)
    {
        try { a(); } catch (Exception e) { Debug.LogException(e); }
    }

    // Enabling and disabling happen all through play (pooled coins and effects): no delegate per call.
    static void GuardEnable(Component c)
    {
        try { c.EngineEnable(); } catch (Exception e) { Debug.LogException(e); }
    }

    static void GuardDisable(Component c)
    {
        try { c.EngineDisable(); } catch (Exception e) { Debug.LogException(e); }
    }

    // --- per-frame passes -----------------------------------------------------------------

    internal static void RunStarts()
    {
        // Count is read anew each turn, so a behaviour enabled by another's Start is started in
        // this same pass.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            // Cleared even if Start is skipped below, so a behaviour that is disabled now can
            // queue again when next enabled.
            b._startQueued = false;
            if (b._started || !b.isActiveAndEnabled || !b._isEnabledNow) continue;
            // Set before the call, so a Start that throws isn't repeated and the per-frame passes
            // still accept the behaviour.
            b._started = true;
            try { b.Start(); } catch (Exception e) { Debug.LogException(e); }
        }
        StartQueue.Clear();
    }

    internal static void RunFixedUpdate()
    {
        // Behaviours enabled during the pass land at the end and are reached too, but are skipped
        // until started. The other passes work the same way.
        for (int i = 0; i < FixedList.Count; i++)
        {
            var b = FixedList[i];
            if (b is null || !b._started) continue;
            try { b.FixedUpdate(); } catch (Exception e) { Debug.LogException(e); }
        }
        Compact(FixedList, ref _fixedDirty);
    }

    internal static void RunUpdate()
    {
        for (int i = 0; i < UpdateList.Count; i++)
        {
            var b = UpdateList[i];
            if (b is null || !b._started) continue;
            try { b.Update(); } catch (Exception e) { Debug.LogException(e); }
        }
        Compact(UpdateList, ref _updateDirty);
    }

    internal static void RunLateUpdate()
    {
        for (int i = 0; i < LateList.Count; i++)
        {
            var b = LateList[i];
            if (b is null || !b._started) continue;
            try { b.LateUpdate(); } catch (Exception e) { Debug.LogException(e); }
        }
        Compact(LateList, ref _lateDirty);
    }

    /// <summary>Calls OnGUI on every active behaviour that has one (the debug GUI pass of the renderer).</summary>
    public static void RunOnGUI()
    {
        for (int i = 0; i < GuiList.Count; i++)
        {
            var b = GuiList[i];
            if (b is null || !b._started) continue;
            try { b.OnGUI(); } catch (Exception e) { Debug.LogException(e); }
        }
        Compact(GuiList, ref _guiDirty);
    }

    static void Compact(List<Behaviour?> list, ref bool dirty)
    {
        if (!dirty) return;
        list.RemoveAll(static b => b is null);
        dirty = false;
    }

    /// <summary>Sends an application message (pause, focus, quit) to every live behaviour.</summary>
    public static void Broadcast(Action<Behaviour> message)
    {
        foreach (var b in SceneManager.FindObjectsOfType<Behaviour>(false))
        {
            try { message(b); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    // --- destruction ----------------------------------------------------------------------

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj._destroyed) return;
        if (obj is Component { _gameObject._isTemplate: true } || obj is GameObject { _isTemplate: true })
        {
            DestroyNow(obj);
            return;
        }
        // Due times use scaled time, so a delay doesn't run down while the game is paused. A call
        // at 10 s with delay 2 is due at 12; a negative delay counts as 0.
        PendingDestroy.Add((obj, Time.timeAsDouble + Math.Max(0f, delay)));
    }

    internal static void RunPendingDestroys()
    {
        if (PendingDestroy.Count == 0) return;
        for (int i = 0; i < PendingDestroy.Count; i++)
        {
            var (obj, due) = PendingDestroy[i];
            // The small margin absorbs rounding. Objects queued without delay by an OnDestroy in
            // this loop are also handled in it.
            if (due > Time.timeAsDouble + 1e-6) continue;
            DestroyNow(obj);
        }
        // Filters on _destroyed and not on the due time, which also drops entries whose object was
        // destroyed another way.
        PendingDestroy.RemoveAll(static p => p.obj._destroyed);
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        switch (obj)
        {
            // A Transform is a Component too, so it is caught first: destroying it takes the whole
            // object, not just the one component.
            case Transform t: DestroyGameObject(t.gameObject); break;
            case GameObject go: DestroyGameObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyComponent(Component c)
    {
        // Disabling comes first, so OnDisable runs before OnDestroy.
        if (c is Behaviour b) DisableBehaviour(b);
        else if (c._gameObject.activeInHierarchy) GuardDisable(c);
        if (c._awoken && c is Behaviour bb)
        {
            try { bb.OnDestroy(); } catch (Exception e) { Debug.LogException(e); }
        }
        Guard(c.EngineDestroy);
        c._destroyed = true;
        if (c is Behaviour b2) { Coroutines.StopAll(b2); DelayedCalls.Cancel(b2, null); }
        c._gameObject._components.Remove(c);
    }

    static void DestroyGameObject(GameObject go)
    {
        // Deactivates the whole subtree while it is still linked, so every OnDisable in it runs
        // before the first OnDestroy.
        SetHierarchyActive(go, false);
        var parent = go.transform.parent;
        MarkDestroyed(go);
        // Only the top object is unlinked; its descendants stay attached to it.
        if (parent != null) parent._children.Remove(go.transform);
        else go._scene?.RemoveRoot(go);
    }

    static void MarkDestroyed(GameObject go)
    {
        // Children go before their parent, over copies because callbacks can change the lists. A
        // behaviour that was never awoken gets EngineDestroy but no OnDestroy.
        foreach (var child in go.transform._children.ToArray()) MarkDestroyed(child.gameObject);
        foreach (var c in go._components.ToArray())
        {
            if (c._awoken && c is Behaviour b)
            {
                try { b.OnDestroy(); } catch (Exception e) { Debug.LogException(e); }
            }
            Guard(c.EngineDestroy);
            c._destroyed = true;
            if (c is Behaviour b2) DelayedCalls.Cancel(b2, null);
        }
        go._destroyed = true;
    }
}
