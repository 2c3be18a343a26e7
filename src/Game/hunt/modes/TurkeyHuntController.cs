using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The turkey hunt's calling: turkeys answer the hunter's calls, come in, hang up and flush.</summary>
public sealed class TurkeyHuntController : Behaviour
{
    /// <summary>The hunt is a turkey hunt, by its mode or the mode chosen for the scene.</summary>
    public static bool IsTurkeyHuntSession => GameState.gamePlayMode == GameplayMode.TurkeyHunt;
}
