using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the contracts, prices and difficulty read of the game above them, answered by the features that own each
/// answer. Where a feature is not built yet its neutral answer stands: no hunt-target lists, rentals, mastery or
/// membership multipliers, and a one-row season table.
/// </summary>
public static class ContractsComposition
{
    public static void Register(GameServices services) => services.Register<IContractWorld>(new LiveContractWorld());
}
