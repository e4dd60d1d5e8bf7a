namespace Unboxville.Engine;

/// <summary>What an animator is playing: the state's name hash, how far (normalised, growing past 1 when looping) and how long.</summary>
public struct AnimatorStateInfo
{
    internal string? _name;
    public int shortNameHash;
    public int fullPathHash;
    public int nameHash => fullPathHash;
    public float normalizedTime;
    public float length;
    public float speed;
    public float speedMultiplier;
    public bool loop;

    /// <summary>True for the state's name, with or without the "Base Layer." prefix.</summary>
    public bool IsName(string name) =>
        _name != null && (name == _name || name == "Base Layer." + _name);
}
