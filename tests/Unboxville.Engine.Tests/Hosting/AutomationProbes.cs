namespace Unboxville.Engine.Tests;

public enum ProbeMood { Calm, Cheerful }

/// <summary>A behaviour with one of every kind of value the automation get command turns into JSON.</summary>
public class CrateProbe : Behaviour
{
#pragma warning disable CS0414 // read through reflection by the driver
    int secret = 7;
    static string hiddenLabel = "attic";
#pragma warning restore CS0414
    public static int OpenedCount = 3;
    public Vector3 offset = new(1f, 2.5f, -3f);
    public List<int> items = new() { 4, 5, 6 };
    public ProbeMood mood = ProbeMood.Cheerful;
    public GameObject? partner;
    public Transform? partnerTransform;
    public string? nothing;
    public bool isOnGround = true;
}

public sealed class BigCrateProbe : CrateProbe { }

/// <summary>Writes down every touch phase, pinch and stick value the game sees, frame by frame.</summary>
public sealed class InputProbe : Behaviour
{
    public readonly List<(int frame, TouchPhase phase, Vector2 position)> touches = new();
    public readonly List<float> pinches = new();
    public readonly List<KeyCode> keysDown = new();
    public Vector2 lastStick;

    protected internal override void Update()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            touches.Add((Time.frameCount, t.phase, t.position));
        }
        if (Input.pinchDelta != 0f) pinches.Add(Input.pinchDelta);
        foreach (var k in Enum.GetValues<KeyCode>()) if (Input.GetKeyDown(k)) keysDown.Add(k);
        lastStick = Input.stick;
    }
}

/// <summary>Members the automation get must refuse or show only from outside: computed getters, framework objects, huge values.</summary>
public sealed class LimitsProbe : Behaviour
{
    public static int reads;
    public int Level { get; set; } = 4;
    public int Counted => ++reads;
    public IEnumerable<int> lazy = Lazy();
    public FileInfo file = new(Path.Combine(Path.GetTempPath(), "secret.txt"));
    public System.Random rng = new(1);
    public IntPtr handle = new(1234);
    public string[] many = Enumerable.Range(0, 5000).Select(i => new string('x', 100)).ToArray();
    public string huge = new('y', 400_000);
    public LimitsData data = new();

    static IEnumerable<int> Lazy()
    {
        reads++;
        yield return 1;
    }
}

/// <summary>A plain data object of the game's: written as its public fields and safe properties.</summary>
public sealed class LimitsData
{
    public int count = 2;
    public string Label { get; } = "box";
    public int Computed => ++LimitsProbe.reads;
}
