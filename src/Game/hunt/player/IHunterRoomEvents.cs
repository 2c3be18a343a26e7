using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Player;

/// <summary>What the local hunter tells the other players of a shared hunt: a processed shot, a reload start, a jump.</summary>
public interface IHunterRoomEvents
{
    void ShotProcessed(ShotInfo shot);
    void ReloadStarted();
    void Jumped();
}
