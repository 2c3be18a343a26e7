using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The legendary crate's claim screen; the live features register it. A hunt without one opens nothing.</summary>
public interface ILegendaryCrateScreen
{
    /// <summary>Keeps the pickup id for the claim (a new guid when empty).</summary>
    void PreparePickup(string id);

    /// <summary>Starts showing the claim screen.</summary>
    void Initialize();

    static ILegendaryCrateScreen? Current => GameServices.Current.Find<ILegendaryCrateScreen>();
}
