/*
 * Names the match phases by which GameManager gates starting, stepping and crediting a match.
 */
namespace Coilhorn.Match;

public enum GameState
{
    MainMenu = 0,
    InGame = 1,
    GameOver = 2,
}
