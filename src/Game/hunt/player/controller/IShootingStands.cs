using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The shooting range's stands and scores, as the hunter's shot and steps reach them (the range registers itself).</summary>
public interface IShootingStands
{
    void EnteredShootingPosition(int targetIndex);

    /// <summary>A shot scored on the target of that index.</summary>
    void ShotTarget(int targetIndex, int points) { }

    /// <summary>One shot of the round was fired.</summary>
    void MadeShot() { }

    /// <summary>The round is in its shooting state (shots count).</summary>
    bool Shooting => false;

    /// <summary>The round is shooting or showing its results: the hunter stays on his stand.</summary>
    bool HoldsHunterInPlace => false;

    /// <summary>A setup or results screen of the range is up: it takes the pointer and the keys.</summary>
    bool ScreenOpen => false;
}
