using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the running game still lacks: every seam the game asks for that no built feature answers yet, with the
/// subsystem whose work will answer it and what happens meanwhile. The composition registers each neutral answer
/// last, where nothing real answered. When a feature answers one of these for real its row goes: a row whose seam is
/// also answered is stale, and <see cref="GameComposition.Validate"/> says so at boot.
/// </summary>
public static class WaitingSeams
{
    public static IReadOnlyList<WaitingSeam> Rows { get; } =
    [
        // the identity facts sent with submissions

        // the hunt's player, its shots and its HUD
        Row<ICratePickups>(18, "a crate walked into is not picked up", new NoCratePickups()),
        Row<IHitMarkDisplay>(4, "a hit shows no hit mark", new NoHitMarks()),

        // the hunt session and its modes
        Row<ILegendaryCrateScreen>(18, "none: no legendary crate opens", null),
        Row<IAmmoSupplyPricing>(20, "none: ammo supplies cost the hunt's fallback gold price", null),

        // the population's rules
        Row<IBirdHarvestRules>(9, "none: birds are priced by their own built-in rule", null),

        // farms and weapons
        Row<Backend.Loaders.IShopPriceView>(20, "none until the trading post opens (it registers itself then); its screen has no prices to redraw yet", null),
    ];

    /// <summary>Registers each neutral answer whose seam nothing answered above it.</summary>
    public static void Register(GameServices services)
    {
        foreach (var row in Rows)
            if (row.Neutral != null && !services.IsRegistered(row.Seam)) services.Register(row.Seam, row.Neutral);
    }

    private static WaitingSeam Row<T>(int subsystem, string meanwhile, T? neutral) where T : class =>
        new(typeof(T), subsystem, meanwhile, neutral);

    private sealed class NoCratePickups : ICratePickups
    {
        public void CratePickedUp(GameObject crate) { }
    }

    private sealed class NoHitMarks : IHitMarkDisplay
    {
        public void Show(ShotQuality quality) { }
        public void Show(bool kill, bool playThudSound, bool playSquishSound) { }
    }

}
