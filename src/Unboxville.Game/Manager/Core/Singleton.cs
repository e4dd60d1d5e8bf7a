namespace Unboxville.Game;

/// <summary>
/// Base of the game's one-of-a-kind behaviours. <see cref="Ins"/> returns the stored instance while
/// it is alive, else the first active T in the loaded scenes, else a fresh object with a T on it
/// (which has none of its scene-set references, so reached singletons belong in a scene).
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? _instance;

    static Singleton()
    {
        // A reset world is a new run: forget the instance of the old one.
        EngineRuntime.Resetting += () => _instance = null;
    }

    public static T Ins
    {
        get
        {
            if (_instance == null) _instance = SceneManager.FindObjectOfType<T>();
            if (_instance == null) _instance = new GameObject(typeof(T).Name).AddComponent<T>();
            return _instance;
        }
    }
}
