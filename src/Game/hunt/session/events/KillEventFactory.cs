using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.Events;

/// <summary>Builds the event value of a kill record, and of a bagged animal for the bag event.</summary>
public static class KillEventFactory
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
        if (killInfo == null) return ev;
        ev.AnimalGuid = killInfo.animalGuid;
        if (ev.AnimalInfoGuid.Length == 0) ev.AnimalInfoGuid = killInfo.animalInfoGuid ?? "";
        ev.WeaponName = killInfo.weaponInfoName ?? "";
        ev.TotalShots = killInfo.totalShots;
        ev.FromBleeding = killInfo.fromBleeding;
        ev.CrouchingPos = killInfo.crouchingPos;
        ev.HardcoreMode = killInfo.hardcoreMode;
        ev.ByVehicle = killInfo.byVehicle;
        ev.SellPrice = killInfo.sellPrice;
        ev.ShotDistance = killInfo.shootDistance;
        ev.HunterName = killInfo.hunterName ?? "";
        ev.WeaponStage = killInfo.ResolveWeaponStage();
        var c = killInfo.animalCustomConfig;
        ev.AnimalWeight = c.weight;
        ev.AnimalWeightRatio = c.weightRatio;
        ev.AnimalScale = c.scale;
        ev.AnimalUsesRareTexture = c.usesRareTexture;
        ev.AnimalMale = c.male;
        return ev;
    }

    public static KillEvent FromBaggedAnimal(IAnimal? animal, bool byLocalPlayer)
    {
        var info = animal?.Info;
        var generator = TerrainGenerator.Instance;
        var biomeId = generator?.biomeId ?? 0;
        var infos = generator?.Catalog?.biomeInfos;
        var biomeName = infos != null && biomeId >= 0 && biomeId < infos.Length ? infos[biomeId]?.biomeName ?? "" : "";
        var ev = FromKillInfo(animal?.KillInfo, info?.animalName ?? "", info?.animalGuid ?? "", info?.isBird ?? false, biomeName, biomeId, byLocalPlayer, false);
        if (animal == null) return ev;
        if (animal.GO is { } go && EngineObject.Alive(go)) ev.KillPosition = go.transform.position;
        ev.RetrievableByDog = info?.dogRetrievable ?? false;
        return ev;
    }
}
