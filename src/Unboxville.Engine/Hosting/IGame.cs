namespace Unboxville.Engine;

/// <summary>
/// The one way the engine calls the game. The executable hands an implementation to the host,
/// which starts the engine with it (<see cref="EngineRuntime.Start"/>); the engine never knows more.
/// </summary>
public interface IGame
{
    /// <summary>Boots a run: content, managers, then the first scene (--scene when given).</summary>
    void Boot(HostOptions options);

    /// <summary>Adds the game's own fields to the automation <c>state</c> reply (enums by name, objects as ids).</summary>
    void AddStateFields(IDictionary<string, object?> fields);

    /// <summary>
    /// Enters a scene for the automation <c>load</c> command the way the game's debug loader does;
    /// returns a check that turns true once the scene and its screen are up. Throws ArgumentException
    /// (whose message goes back to the caller) for a scene it cannot enter.
    /// </summary>
    Func<bool> EnterScene(string sceneName);

    /// <summary>True when a run can start in the named scene (the --scene check, before anything opens).</summary>
    bool SceneExists(string sceneName);
}
