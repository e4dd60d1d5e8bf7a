namespace Unboxville.Game;

/// <summary>
/// Named integer events, and a queue of callbacks run on the main thread at the next frame update.
/// The queue takes calls from any thread (ad SDK callbacks arrive outside the frame loop). A callback
/// queued during a frame waits for the next one, whichever behaviour updates first; one queued by a
/// callback being run goes in the same drain.
/// </summary>
public class EventManager : Behaviour
{
    static EventManager? m_Instance;
    public static EventManager? Instance => m_Instance;

    /// <summary>Safety net against a callback that queues itself forever: the rest waits a frame.</summary>
    public const int MaxCallbacksPerFrame = 10000;

    Dictionary<string, CustomEvent>? eventDictionary;
    readonly Queue<(Action call, int frame)> eventStack = new();
    // The frame being drained, or -1: entries queued while draining run in the same drain.
    int _drainingFrame = -1;
    readonly object _gate = new();

    static EventManager()
    {
        EngineRuntime.Resetting += () => m_Instance = null;
    }

    protected override void Awake()
    {
        if (m_Instance != null && m_Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        m_Instance = this;
        Init();
    }

    void Init()
    {
        eventDictionary ??= new Dictionary<string, CustomEvent>();
    }

    protected override void OnDestroy()
    {
        if (m_Instance == (object)this) m_Instance = null;
    }

    public static void StartListening(string eventName, Action<int> listener)
    {
        var ins = m_Instance;
        if (ins == null || ins.eventDictionary == null) return;
        if (!ins.eventDictionary.TryGetValue(eventName, out var ev))
        {
            ev = new CustomEvent();
            ins.eventDictionary.Add(eventName, ev);
        }
        ev.AddListener(listener);
    }

    public static void StopListening(string eventName, Action<int> listener)
    {
        var ins = m_Instance;
        if (ins == null || ins.eventDictionary == null) return;
        if (ins.eventDictionary.TryGetValue(eventName, out var ev)) ev.RemoveListener(listener);
    }

    public static void TriggerEvent(string eventName) => TriggerEvent(eventName, 0);

    public static void TriggerEvent(string eventName, int value)
    {
        var ins = m_Instance;
        if (ins == null || ins.eventDictionary == null) return;
        if (ins.eventDictionary.TryGetValue(eventName, out var ev)) ev.Invoke(value);
    }

    /// <summary>Queues a callback for the next frame update; safe from any thread.</summary>
    public static void AddEventNextFrame(Action call)
    {
        var ins = m_Instance;
        if (ins == null)
        {
            Debug.LogError("EventManager.AddEventNextFrame: there is no EventManager in the loaded scenes; the callback is dropped.");
            return;
        }
        lock (ins._gate) ins.eventStack.Enqueue((call, ins._drainingFrame >= 0 ? int.MinValue : Time.frameCount));
    }

    /// <summary>Callbacks waiting for the next update.</summary>
    public int PendingCount
    {
        get { lock (_gate) return eventStack.Count; }
    }

    protected override void Update()
    {
        if (m_Instance == null) return;
        int now = Time.frameCount;
        lock (_gate) _drainingFrame = now;
        try
        {
            for (int run = 0; run < MaxCallbacksPerFrame; run++)
            {
                Action call;
                lock (_gate)
                {
                    if (eventStack.Count == 0 || eventStack.Peek().frame >= now) return;
                    call = eventStack.Dequeue().call;
                }
                try { call(); }
                catch (Exception e) { Debug.LogError($"Next-frame callback {call.Method.Name} failed and was skipped: {e}"); }
            }
            Debug.LogWarning($"EventManager: more than {MaxCallbacksPerFrame} callbacks queued in one frame; the rest run next frame.");
        }
        finally
        {
            lock (_gate) _drainingFrame = -1;
        }
    }
}
