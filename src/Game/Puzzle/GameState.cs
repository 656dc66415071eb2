/*
 * Gates input: InputManager starts a drag only while the state is Playing.
 */
namespace Cubefill.Game;

public enum GameState
{
    None = 0,
    Playing = 1,
    NotPlaying = 2,
}
