/*
 * Flattens a kill record and what the caller knows of the species and biome into one KillEvent.
 * The caller's arguments go in first and the record adds the rest, so a kill without a record
 * still yields a usable event. Null strings become empty on the way.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>How a kill record reads as the game's kill event: the one mapping the kill booking and the bag share.</summary>
public static class KillRecordEvents
{
    public static KillEvent FromKillInfo(AnimalKillInfo? killInfo, string? speciesName, string? animalInfoGuid, bool isBird, string? biomeName, int biomeId,
        bool byLocalPlayer, bool headshot)
    {
        var ev = new KillEvent
        {
            AnimalSpeciesName = speciesName ?? "",
            AnimalInfoGuid = animalInfoGuid ?? "",
            BiomeName = biomeName ?? "",
            IsBird = isBird,
            BiomeId = biomeId,
            ByLocalPlayer = byLocalPlayer,
            Headshot = headshot,
        };
        // Without a record the remaining fields keep KillEvent's own defaults.
        if (killInfo == null) return ev;
        ev.AnimalGuid = killInfo.animalGuid;
        // The caller's guid wins; the record's only fills a gap.
        if (ev.AnimalInfoGuid.Length == 0) ev.AnimalInfoGuid = killInfo.animalInfoGuid ?? "";
        ev.WeaponName = killInfo.weaponInfoName ?? "";
        ev.TotalShots = killInfo.totalShots;
        ev.FromBleeding = killInfo.fromBleeding;
        ev.CrouchingPos = killInfo.crouchingPos;
        ev.HardcoreMode = killInfo.hardcoreMode;
        ev.ByVehicle = killInfo.byVehicle;
        // Copied at this moment: a later change to the record's price does not reach the event.
        ev.SellPrice = killInfo.sellPrice;
        ev.ShotDistance = killInfo.shootDistance;
        ev.HunterName = killInfo.hunterName ?? "";
        // The stage comes from the last hit, or is -1 when the record holds no hits.
        ev.WeaponStage = killInfo.ResolveWeaponStage();
        var c = killInfo.animalCustomConfig;
        ev.AnimalWeight = c.weight;
        ev.AnimalWeightRatio = c.weightRatio;
        ev.AnimalScale = c.scale;
        ev.AnimalUsesRareTexture = c.usesRareTexture;
        ev.AnimalMale = c.male;
        return ev;
    }
}
