/*
 * Plain data for a state machine, with lookups by name or hash; it holds no playback position, so
 * several animators can share one controller. AddState and AddParameter build it up, and Animator
 * reads the lists while it plays, taking transitions in list order.
 */
namespace Unboxville.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
}

/// <summary>A move from one state (or from any state, when from is null) to another.</summary>
public sealed class AnimatorTransition
{
    /// <summary>
    /// The names "Any" and "AnyState" also mean any state to Animator.
    /// </summary>
    public string? from;
    public string to = "";
    /// <summary>
    /// All must hold; with an empty list the transition needs hasExitTime to be taken.
    /// </summary>
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state from which the transition may happen.</summary>
    public float exitTime = 1f;
    public bool canTransitionToSelf;
}

public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip clip = new();
    /// <summary>
    /// Multiplied by the animator's own speed: 2 here and 0.5 there play at normal rate.
    /// </summary>
    public float speed = 1f;
    public int nameHash;
}

/// <summary>The states, parameters and transitions an <see cref="Animator"/> runs; shared by every animator using it.</summary>
public sealed class AnimatorController
{
    public string name = "Controller";
    public string? defaultState;
    public List<AnimatorState> states = new();
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorTransition> transitions = new();

    /// <summary>
    /// Accepts "Base Layer.Idle" as well as "Idle"; the prefix cut off is 11 characters long.
    /// </summary>
    public AnimatorState? FindState(string stateName)
    {
        if (stateName.StartsWith("Base Layer.", StringComparison.Ordinal)) stateName = stateName.Substring(11);
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    /// <summary>
    /// Matches the hash of the short name or of the full path with its layer prefix.
    /// </summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states) if (s.nameHash == hash || Animator.StringToHash("Base Layer." + s.name) == hash) return s;
        return null;
    }

    /// <summary>
    /// The first state added becomes the default unless one is already set.
    /// </summary>
    public AnimatorState AddState(string stateName, AnimationClip clip, float speed = 1f)
    {
        var s = new AnimatorState { name = stateName, clip = clip, speed = speed, nameHash = Animator.StringToHash(stateName) };
        states.Add(s);
        defaultState ??= stateName;
        return s;
    }

    public void AddParameter(string paramName, AnimatorControllerParameterType type) =>
        parameters.Add(new AnimatorControllerParameter { name = paramName, type = type });
}
