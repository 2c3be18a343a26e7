/*
 * Checks the play menu against profile data, remote tuning and services that each test puts in
 * place first. Play() adds a bare PlayMenuController to a new object, the fakes are registered
 * through Root.Use, and results are read from SaveManager, GameState or the fake's own record. The
 * cooldown test depends on its order: it writes the stamp under one clock and reads it back under
 * a later one.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The Play menu's own lands, its land purchase choices, its shotgun checks and the special hunts' stamps.</summary>
public class PlayLandsTests : ProfileTestBase
{
    private sealed class FixedBackendClock(long now) : IBackendClock
    {
        public long UnixSecondsNow => now;
    }

    private sealed class Rentals : IDuckHuntLoans
    {
        public readonly List<string> lent = new();
        public bool GrantDuckHuntShotgunLoan(string weaponInfoName)
        {
            lent.Add(weaponInfoName);
            return true;
        }
    }

    private static PlayMenuController Play() => new GameObject("Play").AddComponent<PlayMenuController>();

    [Fact]
    public void FavouritesToggleInTheProfileAndAreReadAgainOnEnteringPlay()
    {
        var play = Play();
        play.ToggleFavourite("land-a");
        play.ToggleFavourite("land-b");
        play.ToggleFavourite("land-a");
        Assert.Equal(["land-b"], play.favLandsGuidsList);
        SaveManager.AddLandToFav("land-c");
        // land-c is written past the controller, so Initialize has to read the profile again for
        // it to join land-b in the list.
        play.Initialize();
        Assert.Equal(["land-b", "land-c"], play.favLandsGuidsList);
    }

    public static TheoryData<string?, string?, bool> Slots => new()
    {
        { null, null, false },
        { WeaponContent.Rifle, null, false },
        { WeaponContent.Rifle, WeaponContent.Shotgun, true },
        { WeaponContent.Shotgun, null, true },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheDuckHuntLendsAShotgunOnlyToAHunterWithoutOne(string? primary, string? secondary, bool hasShotgun)
    {
        // Saves the weapon's data and registers its guid before the guid goes into a slot. The
        // fresh guid keeps two guns of the same kind apart.
        string Gun(string info)
        {
            var gun = new WeaponData(info, Guid.NewGuid().ToString("N"));
            SaveManager.SaveWeaponData(gun);
            SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
            return gun.weaponInstanceGuid;
        }
        if (primary != null) SaveManager.PrimaryWeaponInstanceGuid = Gun(primary);
        if (secondary != null) SaveManager.SecondaryWeaponInstanceGuid = Gun(secondary);
        var rentals = new Rentals();
        Root.Use<IDuckHuntLoans>(rentals);
        Assert.Equal(hasShotgun, PlayMenuController.HasShotgunEquipped());
        Play().PlayDuckHunt();
        // An empty list means that no loan was asked for, and one entry means a single request for
        // the loan gun. The duck hunt starts in both cases.
        Assert.Equal(hasShotgun ? [] : [PlayMenuController.DuckHuntLoanShotgun], rentals.lent);
        Assert.Equal(GameplayMode.DuckHunt, GameState.gamePlayMode);
    }

    [Fact]
    public void WithoutRentalsTheGuidedHuntStartsAtOnce()
    {
        Play().PlayGuidedHunt();
        Assert.Equal(GameplayMode.GuidedHunt, GameState.gamePlayMode);
    }

    [Fact]
    public void TheHuntsOwnEndStampIsReadAsTheMomentTheHuntEnded()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Root.Use<IBackendClock>(new FixedBackendClock(now - 30));
        SaveManager.SetLong(GameplayController.CooldownStampKey(GameplayMode.HeliHunt)!, GameplayController.BackendNowTicks());
        Root.Use<IBackendClock>(new FixedBackendClock(now));
        RemoteTuning.EnsureInstance().SpecialHunt.heliHuntCooldownMinutes = 2;
        // Two minutes are 120 seconds, and the second clock is 30 seconds past the stamp, so 90
        // remain.
        Assert.Equal(90, Play().GetHeliHuntSecondsRemaining(), 3);
    }
}
