namespace Unboxville.Game;

/// <summary>Base of the game's singletons: <see cref="Ins"/> finds the one in the loaded scenes, or makes one.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? _ins;

    static Singleton()
    {
        // a fresh engine (tests, a new run) must not hand out last run's object
        EngineHooks.Resetting += () => _ins = null;
    }

    public static T Ins
    {
        get
        {
            if (_ins) return _ins!;
            _ins = SceneManager.FindObjectOfType<T>();
            if (_ins) return _ins!;
            _ins = new GameObject(typeof(T).Name).AddComponent<T>();
            return _ins;
        }
    }
}
