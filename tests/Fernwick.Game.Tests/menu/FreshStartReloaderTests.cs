/*
 * Creates three persistent managers and a stored preference, runs FreshStartReloader, and checks
 * after two frames that the managers are gone while the preference remains.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The fresh start after a wipe: the managers holding the old profile go, the store is left as the wipe made it.</summary>
public sealed class FreshStartReloaderTests : ProfileTestBase
{
    [Fact]
    public void A_fresh_start_throws_away_the_persistent_managers_and_loads_the_first_time_scene_without_touching_the_store()
    {
        HunterCodex.EnsureInstance();
        CareerController.EnsureInstance();
        WeaponMastery.EnsureInstance();
        PlayerPrefs.SetString("kept_by_the_wipe", "yes");
        GameState.fromMenu = true;
        FreshStartReloader.ReloadIntoFtue(Root.Services);
        Step(2);
        // Each manager may pass in two ways: its static Instance is null, or it still refers to an
        // object the engine no longer counts as alive.
        Assert.Equal((false, false, false), (HunterCodex.Instance != null && EngineObject.Alive(HunterCodex.Instance),
            CareerController.Instance != null && EngineObject.Alive(CareerController.Instance), WeaponMastery.Instance != null && EngineObject.Alive(WeaponMastery.Instance)));
        Assert.Equal(("yes", false), (PlayerPrefs.GetString("kept_by_the_wipe"), GameState.fromMenu));
        Assert.True(Logged("[SCENE] load_ftue"));
        // A missing owner must be accepted quietly; this call passes by not throwing.
        FreshStartReloader.DestroyOwner(null);
    }
}
