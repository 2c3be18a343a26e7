using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.Events;

/// <summary>Builds the event value of a kill record, and of a bagged animal for the bag event.</summary>
public static class KillEventFactory
{
    public static KillEvent FromKillInfo(AnimalKillInfo? killInfo, string? speciesName, string? animalInfoGuid, bool isBird, string? biomeName, int biomeId,
        bool byLocalPlayer, bool headshot) =>
        KillRecordEvents.FromKillInfo(killInfo, speciesName, animalInfoGuid, isBird, biomeName, biomeId, byLocalPlayer, headshot);

    /// <param name="generator">The land's generator, whose biome the kill is booked in; none outside a generated land.</param>
    public static KillEvent FromBaggedAnimal(IAnimal? animal, bool byLocalPlayer, TerrainGenerator? generator)
    {
        var info = animal?.Info;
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
