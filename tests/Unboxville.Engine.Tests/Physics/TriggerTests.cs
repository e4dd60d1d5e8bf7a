/*
 * Checks when trigger enter and exit messages are sent, to whom and in what order. Listener
 * objects append to one static Log, writing their own name, + or - and the other collider's name,
 * and tests compare the whole list. Enters come from a physics step, so a test must run Frames
 * after a move. Exits also come from a step when a collider moves away, but at once when it is
 * disabled, destroyed or unloaded.
 */
namespace Unboxville.Engine.Tests.Physics;

public class TriggerTests : PhysicsTest
{
    static readonly List<string> Log = new();

    class Listener : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{name}+{other.name}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{name}-{other.name}");
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so this empties the shared list before each
    /// one.
    /// </summary>
    public TriggerTests() => Log.Clear();

    BoxCollider _zone = null!, _mover = null!;

    /// <summary>
    /// Leaves the mover inside the zone with both enter messages already checked and cleared, so a
    /// test sees only what happens next.
    /// </summary>
    void Setup()
    {
        _zone = Box("zone", Vector3.Zero, V(2, 2, 2), trigger: true);
        _zone.gameObject.AddComponent<Listener>();
        _mover = Box("mover", V(5, 0, 0), Vector3.One);
        _mover.gameObject.AddComponent<Listener>();
        Frames(1, Step);
        Assert.Empty(Log);
        // The mover now spans x from 0.7 to 1.7.
        _mover.transform.position = V(1.2f, 0, 0); // overlaps the zone's face at x = 1
        Frames(1, Step);
        // The trigger's side is told first, then the other collider's.
        Assert.Equal(new[] { "zone+mover", "mover+zone" }, Log);
        Log.Clear();
    }

    [Fact]
    public void EnterOnceWhileInsideAndExitOnLeaving()
    {
        Setup();
        _mover.transform.position = V(0.5f, 0, 0);
        Frames(3, Step);
        Assert.Empty(Log);
        // The mover's near face is at 1.6 - 0.5 = 1.1, just clear of the zone's face at 1.
        _mover.transform.position = V(1.6f, 0, 0);
        Frames(1, Step);
        Assert.Equal(new[] { "zone-mover", "mover-zone" }, Log);
    }

    /// <summary>
    /// The data is static and built apart from the test instance, so the actions take the instance
    /// and read the fields that Setup has filled by then.
    /// </summary>
    public static TheoryData<string, Action<TriggerTests>> Removals => new()
    {
        { "disable collider", t => t._mover.enabled = false },
        { "deactivate object", t => t._mover.gameObject.SetActive(false) },
        { "destroy object", t => EngineObject.DestroyImmediate(t._mover.gameObject) },
        { "destroy collider", t => EngineObject.DestroyImmediate(t._mover) },
        { "disable the trigger", t => t._zone.enabled = false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ExitIsSentAtOnceWhenAColliderGoesAway(string what, Action<TriggerTests> remove)
    {
        Setup();
        remove(this);
        // No frame has run since the removal, so the exit was sent from within the call. The count
        // of 2 shows that the object being switched off or destroyed gets its own message too.
        Assert.True(Log.Contains("zone-mover"), what);
        Assert.Equal(2, Log.Count);
        Log.Clear();
        // Later steps must not report the ended pair a second time.
        Frames(2, Step);
        Assert.Empty(Log);
    }

    [Fact]
    public void DeferredDestroySendsExitAtTheEndOfTheFrame()
    {
        Setup();
        EngineObject.Destroy(_mover.gameObject);
        Frames(1, Step);
        Assert.Equal(new[] { "zone-mover", "mover-zone" }, Log);
    }

    [Fact]
    public void ReenablingInsideEntersAgain()
    {
        Setup();
        // This sends the exits, which are cleared so that only the new enters are compared.
        _mover.enabled = false;
        Log.Clear();
        _mover.enabled = true;
        Frames(1, Step);
        Assert.Equal(new[] { "zone+mover", "mover+zone" }, Log);
    }

    [Fact]
    public void SolidPairsAndIgnoredLayersSendNothing()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        a.gameObject.AddComponent<Listener>();
        var b = Box("b", V(0.5f, 0, 0), Vector3.One);
        b.gameObject.AddComponent<Listener>();
        var t = Box("t", V(-0.5f, 0, 0), Vector3.One, layer: 14, trigger: true);
        t.gameObject.AddComponent<Listener>();
        // The layer changes after the collider was added, and the step must use the new one.
        a.gameObject.layer = 15;
        Unboxville.Engine.Physics.IgnoreLayerCollision(14, 15);
        try
        {
            Frames(2, Step);
            // Of the three pairs, a and b are both solid, and a and t are on ignored layers. That
            // leaves t and b, whose faces only meet at x = 0, which is enough. The trigger is
            // first although it was created last.
            Assert.Equal(new[] { "t+b", "b+t" }, Log);
        }
        finally { Unboxville.Engine.Physics.IgnoreLayerCollision(14, 15, false); }
    }

    [Fact]
    public void ABodysChildColliderAlsoTellsTheBodysObject()
    {
        var zone = Box("zone", Vector3.Zero, V(2, 2, 2), trigger: true);
        var player = new GameObject("player");
        player.AddComponent<Listener>();
        var rb = player.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var ride = Box("ride", Vector3.Zero, Vector3.One);
        // As a child of the player, the ride becomes part of its body, so the zone's message also
        // goes to the object holding the Rigidbody.
        ride.transform.SetParent(player.transform, false);
        player.transform.position = V(5, 0, 0);
        Frames(1, Step);
        player.transform.position = V(0.5f, 0, 0);
        Frames(1, Step);
        Assert.Equal(new[] { "player+zone" }, Log); // the ride's own object has no listener
        Assert.Same(rb, ride.attachedRigidbody);
        Assert.NotNull(zone);
    }

    [Fact]
    public void UnloadingTheSceneEndsItsPairs()
    {
        SceneManager.CodeScenes["TriggerRoom"] = _ =>
        {
            var z = Box("zone", Vector3.Zero, V(2, 2, 2), trigger: true);
            z.gameObject.AddComponent<Listener>();
            // The mover has no listener, so the pair logs one line instead of two.
            Box("mover", Vector3.Zero, Vector3.One);
        };
        SceneManager.CodeScenes["Empty"] = _ => { };
        SceneManager.LoadScene("TriggerRoom");
        Frames(1, Step);
        Assert.Equal(new[] { "zone+mover" }, Log);
        Log.Clear();
        SceneManager.LoadScene("Empty");
        // No frame follows the load, so the exit was sent while the old scene was unloading.
        Assert.Equal(new[] { "zone-mover" }, Log);
        Assert.False(Unboxville.Engine.Physics.CheckBox(Vector3.Zero, Vector3.One));
    }
}
