/*
 * Names two play modes; an unset value reads as Singleplayer.
 */
namespace Fernwick.Game.Foundation;

public enum GameOnlineState
{
    Singleplayer = 0,
    Multiplayer = 1,
}
