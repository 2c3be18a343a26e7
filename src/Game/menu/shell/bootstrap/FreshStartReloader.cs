using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Meta.Liveops;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Bootstrap;

/// <summary>
/// Starts the game again from the first-time scene after a wipe: the persistent managers that hold the wiped
/// profile in memory go first (the menu makes them again from the profile as it now is), then the session state,
/// then the scene. It touches no key of the store: what a wipe keeps is the wipe's own decision.
/// </summary>
public static class FreshStartReloader
{
    /// <summary>Goes through the managers of <paramref name="root"/>, the root the wiped profile was played on.</summary>
    public static void ReloadIntoFtue(GameServices root)
    {
        DestroyOwner(root.Find<HunterCodex>());
        DestroyOwner(root.Find<PrestigeSystem>());
        DestroyOwner(root.Find<WeaponMastery>());
        DestroyOwner(root.Find<ContractBoard>());
        DestroyOwner(root.Find<LodgeController>());
        DestroyOwner(root.Find<RanchProgression>());
        DestroyOwner(root.Find<CareerController>());
        DestroyOwner(root.Find<HunterLogRuntime>());
        GameState.ResetSession();
        SceneLoader.LoadFtue();
    }

    /// <summary>Destroys the scene object a component lives on; nothing when there is no component.</summary>
    public static void DestroyOwner(Component? owner)
    {
        if (owner == null || !EngineObject.Alive(owner)) return;
        EngineObject.Destroy(owner.gameObject);
    }
}
