/*
 * Declares the components and data classes that the JSON in the content tests refers to by type
 * and field name. CxBox covers the convertible field types, CxZone and CxRoom refer to each other
 * as definitions, and the rest serve as reference targets or inheritance cases. Renaming a type or
 * a field here breaks the JSON strings in the tests.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

// Component and data types the content fixtures name. "Cx" keeps their simple names unique.

public enum CxKind { Small, Large, Huge }

public class CxBox : Behaviour
{
    /// <summary>
    /// Shared by all boxes and lids in the process and not cleared here, so a test that reads it
    /// has to empty it first.
    /// </summary>
    public static readonly List<string> Calls = new();

    public int count;
    public float size;
    public double weight;
    public long big;
    public byte small;
    public bool open;
    public string label = "";
    public CxKind kind;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rot;
    public Color tint;
    public Transform? lid;
    public GameObject? lidObject;
    public CxLid? lidComponent;
    public List<CxItem> items = new();
    public CxItem[] itemArray = Array.Empty<CxItem>();
    public GameObject? template;
    public CxItem? templateItem;
    public CxZone? zone;
    public CxRoom? room;
    public List<CxZone> zones = new();
    public CxSettings settings = new();
    public List<CxSettings> settingsList = new();
    int secret = 0; // private and unmarked: content must not reach it
    [NonSerialized] public int runtimeOnly;
    public float Speed { get; set; }

    public int Secret => secret;

    /// <summary>
    /// Records the lid as well, which shows whether references were already filled in when Awake
    /// ran.
    /// </summary>
    protected internal override void Awake() => Calls.Add($"{name}.Awake lid={(lid != null ? lid.name : "none")}");
    protected internal override void OnEnable() => Calls.Add($"{name}.OnEnable");
    protected internal override void Start() => Calls.Add($"{name}.Start");
}

public class CxLid : Behaviour
{
    protected internal override void Awake() => CxBox.Calls.Add($"{name}.Awake(lid)");
}

public class CxItem : Behaviour
{
    public int value;
}

public class CxBase : Behaviour
{
    int baseSecret = 0; // private and unmarked in the base class
    public int BaseSecret => baseSecret;
}

public class CxDerived : CxBase { }

[Serializable]
public class CxSettings
{
    public int level;
    public Vector3 offset;
    public CxKind kind;
    /// <summary>
    /// Gives FieldConversionTests one comparable string, such as 2|&lt;0, 1, 0&gt;|Huge.
    /// </summary>
    public override string ToString() => $"{level}|{offset}|{kind}";
}

public class CxZone
{
    public string name = "";
    public int number;
    public CxRoom[] rooms = Array.Empty<CxRoom>();
    public GameObject? prefab;
}

public class CxRoom
{
    public string name = "";
    public CxZone? zone;
}
