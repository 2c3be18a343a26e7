using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// Where an accepted grant's inventory changes go. The shops own the kinds of inventory and sit above the backend;
/// the composition root registers their applier, and a grant applied on a root without one writes balances only.
/// </summary>
public interface IGrantInventoryApplier
{
    /// <summary>Applies the inventory changes (and balances, unless held) of an accepted result.</summary>
    void Apply(FirebaseGrantResult result);
}
