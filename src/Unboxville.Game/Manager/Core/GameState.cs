/*
 * Phases that GameManager stores, starting in Loading, for other code to query.
 */
namespace Unboxville.Game;

public enum GameState
{
    Loading = 0,
    Home = 1,
    GamePlay = 2,
    Pause = 3,
    Finish = 4,
}
