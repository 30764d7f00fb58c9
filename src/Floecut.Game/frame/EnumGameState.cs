/*
 * Names the states that GameStatesFeature keeps in its list.
 */
namespace Floecut.Game.Frame;

public enum EnumGameState
{
    None = 0,
    Lobby = 1,
    Running = 2,
    Paused = 3,
    LevelComplete = 4,
    LevelFailed = 5,
}
