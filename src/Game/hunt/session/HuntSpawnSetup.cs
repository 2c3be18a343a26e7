using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Overlays;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals.Threat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What a hunt sets up once the hunter is placed: the managers its mode needs and a running live event's contract.</summary>
internal static class HuntSpawnSetup
{
    /// <summary>The managers a hunting mode needs, each made only when missing.</summary>
    public static void EnsureHuntManagers(IHuntScreenBuilder screens, HuntSceneHolders scene, Foundation.SeamHolder<NeedZoneManager> needZones)
    {
        if (scene.Wind.Held == null) new GameObject("WindManager").AddComponent<WindManager>();
        screens.EnsureHunterHud();
        if (BloodTrailManager.Instance == null) new GameObject("BloodTrailManager").AddComponent<BloodTrailManager>();
        if (AnimalDebugHUD.Instance == null) new GameObject("AnimalDebugHUD").AddComponent<AnimalDebugHUD>();
        if (needZones.Held == null) new GameObject("NeedZoneManager").AddComponent<NeedZoneManager>();
        ThreatPressureMap.Ensure();
        HunterStealthHud.Ensure();
        AnimalSensesDebugOverlay.Ensure();
        PlayerStealthDebug.Ensure();
        if (scene.Audio.Held == null) new GameObject("HuntAudioManager").AddComponent<HuntAudioManager>();
        screens.EnsureWeaponHint();
    }

    /// <summary>A running live event becomes the hunt's contract unless one is active already.</summary>
    public static void ApplyLiveEventContract(int seasonFallback, LiveEventManager? live, Contracts.ActiveHuntDifficulty huntDifficulty, Contracts.HuntContractSession contracts)
    {
        if (live == null || !live.HasActiveEvent()) return;
        var evt = live.GetActiveEvent();
        var contract = evt == null ? null : Contracts.HuntContractConverter.FromLiveEvent(evt.eventId, evt.title, evt.speciesId, evt.biome);
        if (contract == null || contracts.Active != null) return;
        contracts.SetActive(contract);
        huntDifficulty.ResolveAndSet(contract.source, contract, seasonFallback);
    }
}
