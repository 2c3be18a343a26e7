using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The duck hunt's waves of ducks crossing the hunter's view, slot by slot.</summary>
public sealed class DuckHuntWaves
{
    /// <summary>The duck hunt running the round, the room, the hunter, the mission's settings, and bodies and traits for the ducks.</summary>
    public interface IHost : IAnimalBodies, ISpawnTraits
    {
        IDuckHunt? DuckHunt { get; }
        AnimalResources Resources { get; }
        /// <summary>The hunt's birds, cached on first need.</summary>
        AnimalInfo[] birdInfos { get; }
        void CacheAnimalInfos();
        MissionResources missionResources { get; }
        GameplayMode? Mode { get; }
        bool IsMultitplayer { get; }
        bool IsHost { get; }
        bool playerSpawned { get; }
        IPopulationRoom Room { get; }
        Vector3? HunterPosition { get; }
        Coroutine StartCoroutine(IEnumerator routine);
        /// <summary>Ends the running bird-spawn loop.</summary>
        void StopBirdSpawning();
        /// <summary>The server's birds for the running round, when the root holds them.</summary>
        PlacedAnimalPool? PlacedAnimals => null;
        /// <summary>The duck hunt's script: its beats and its birds' profiles.</summary>
        IDuckHuntScript DuckHuntScript { get; }
        /// <summary>The hunt the population runs in, which knows the reach of the hunter's weapon.</summary>
        IPopulationHunt? Hunt { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public DuckHuntWaves(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    // ---- duck hunt


    /// <summary>The duck species, or the first bird of the hunt when the catalog has no duck.</summary>
    public AnimalInfo? FindDuckInfo()
    {
        if (m.Resources.GetAnimalInfo(Species.SpeciesCatalog.DuckGuid) is { } duck) return duck;
        if (m.birdInfos.Length == 0) m.CacheAnimalInfos();
        return m.birdInfos.Length > 0 ? m.birdInfos[0] : null;
    }

    /// <summary>
    /// The duck hunt's waves: one at once, then one every slot's interval while fewer birds than the slot's cap fly
    /// (checked every 0.2 s at the cap). Only the host sends waves in a room. Waves may overlap.
    /// </summary>
    public IEnumerator SpawnBirdsLoop_DuckHunt()
    {
        if (!m.poolSpawned) m.SpawnPool();
        var duckInfo = FindDuckInfo();
        if (duckInfo == null || m.DuckHuntScript == null) yield break;
        SpawnDuckHuntEncounterWave(duckInfo);
        while (true)
        {
            var beat = CurrentDuckHuntBeat();
            var cap = beat.liveCap;
            yield return new WaitForSeconds(CountAliveBirds() < cap ? beat.interval : 0.2f);
            if (m.DuckHunt is { CanSpawn: true } && (!m.IsMultitplayer || (m.playerSpawned && m.IsHost)) && CountAliveBirds() < cap)
                SpawnDuckHuntEncounterWave(duckInfo);
        }
    }

    public void SpawnDuckHuntEncounterWave(AnimalInfo duckInfo) => m.StartCoroutine(SpawnDuckHuntEncounterWaveCor(duckInfo));

    /// <summary>
    /// One wave of the current slot: its size of ducks (a finale fills up to the cap), the kinds picked one by one, a
    /// crossing slot alternating sides; the finale's prizes open their wave as a rare then a golden duck.
    /// </summary>
    public IEnumerator SpawnDuckHuntEncounterWaveCor(AnimalInfo duckInfo)
    {
        var script = m.DuckHuntScript;
        if (script == null) yield break;
        var beat = CurrentDuckHuntBeat();
        var cap = beat.liveCap;
        var waveSize = beat.beat == DuckHuntBeat.Finale ? Math.Max(cap - CountAliveBirds(), 1) : beat.waveSize;
        var fromLeft = GameRandom.value > 0.5f;
        bool forceRare = false, forceGold = false;
        var hunt = m.DuckHunt;
        if (hunt is { FinalePrizesNeeded: true })
        {
            forceRare = forceGold = true;
            hunt.MarkFinalePrizesSpawned();
        }
        else if (beat.beat == DuckHuntBeat.LargeFlock && CountAliveDuckKind(DuckHuntBirdKind.Rare) == 0) forceRare = true;
        for (var i = 0; i < waveSize; i++)
        {
            if (m.DuckHunt is not { CanSpawn: true } || CountAliveBirds() >= cap) yield break;
            var allowForcedRare = forceRare && i == 0;
            var allowForcedGold = forceGold && i == (forceRare ? 1 : 0);
            var kind = script.PickKind(beat.beat, GameRandom.value, CountAliveDuckKind(DuckHuntBirdKind.Rare), CountAliveDuckKind(DuckHuntBirdKind.Golden),
                allowForcedRare, allowForcedGold);
            if (beat.crossing) fromLeft = !fromLeft;
            SpawnDuckHuntBird(duckInfo, kind, fromLeft);
            if (i < waveSize - 1) yield return new WaitForSeconds(MathF.Max(beat.stagger, 0.02f));
        }
    }

    /// <summary>The slot of the duck hunt's script at the hunt's elapsed time (0 without a duck hunt).</summary>
    public DuckHuntEncounterBeat CurrentDuckHuntBeat() =>
        m.DuckHuntScript.BeatFor(m.DuckHunt?.HuntElapsed ?? 0);

    public int CountAliveBirds() => lists.allAliveBirds.Count(b => b.IsActive && !b.IsDead);

    public int CountAliveDuckKind(DuckHuntBirdKind kind) => lists.allAliveBirds.Count(b => b.IsActive && !b.IsDead && b.DuckHuntKind == kind);

    /// <summary>
    /// How far out a duck's crossing line lies, in yards: the kind's distance times the approach scale, never beyond the
    /// hunter's engagement range (the duck hunt's, else the held weapon's damage range times its utilization).
    /// </summary>
    /// <summary>The reach of the hunter's weapon as the duck hunt measures it.</summary>
    public float ResolveActiveWeaponDamageRangeMeters() => m.Hunt!.ActiveWeaponDamageRangeMeters;

    public int DuckHuntLineYards(DuckHuntBirdProfile profile)
    {
        // how far out the ducks cross (the approach scale, 0 or less: 0.8) and, without a duck hunt running the round,
        // the share of the held weapon's damage range they cross within: the mission settings'
        var mission = m.missionResources;
        var scale = OrFallback(mission.duckHuntApproachScale, 0.8f);
        var wanted = Math.Max((int)Math.Round((double)(scale * profile.yards), MidpointRounding.ToEven), 1);
        var rangeMeters = m.DuckHunt?.GetEngagementRangeMeters()
            ?? ResolveActiveWeaponDamageRangeMeters() * mission.duckHuntRangeUtilization;
        var reach = Math.Max((int)MathF.Floor(Tools.MetersToYards(rangeMeters)), 1);
        return Math.Min(wanted, reach);
    }

    /// <summary>
    /// One duck crossing the hunter's view on a line perpendicular to a random heading; seen along that heading a duck
    /// from the left starts on his left. In a room every player spawns it from the room's event. A duck whose guid is
    /// already in the world is neither spawned nor scored.
    /// </summary>
    public IPopulationBird? SpawnDuckHuntBird(AnimalInfo duckInfo, DuckHuntBirdKind kind, bool fromLeft, int? guid = null)
    {
        if (m.HunterPosition is not { } hunter) return null;
        var profile = m.DuckHuntScript.ProfileFor(kind) ?? new DuckHuntBirdProfile { kind = kind };
        var mission = m.missionResources;
        var scale = OrFallback(mission.duckHuntApproachScale, 0.8f);
        var yards = DuckHuntLineYards(profile);
        var heading = GameRandom.Range(0f, 360f) * MathF.PI / 180;
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var cross = Vector3.Cross(Vector3.UnitY, dir);
        var side = cross.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(cross);
        var lateral = fromLeft ? side : -side;
        var centre = hunter + dir * Tools.YardsToMeters(yards);
        // the yards of flight before and after the crossing point (0 or less: 14 and 22)
        var start = centre - lateral * Tools.YardsToMeters(scale * OrFallback(mission.duckHuntInboundExtraYards, 14));
        var exit = centre + lateral * Tools.YardsToMeters(scale * OrFallback(mission.duckHuntOutboundExtraYards, 22));
        var birdGuid = guid ?? m.NewGuid();
        var traits = m.GenerateConfig(duckInfo, m.biomeAnimalSizeMult, 1, 0);
        if (m.IsMultitplayer)
        {
            if (m.Guids.InWorld(birdGuid)) return null;
            traits = Served(birdGuid, duckInfo, traits);
            m.Room!.SendBirdSpawn(new BirdSpawnRequest(duckInfo.animalGuid, birdGuid, start, exit, traits).Serialize());
            m.DuckHunt?.RegisterDuck(birdGuid, profile);
            return null;
        }
        if (!m.poolSpawned) m.SpawnPool();
        if (m.Guids.InWorld(birdGuid)) return null;
        var bird = m.GetFreeBirdFromPool(duckInfo);
        if (bird == null) return null;
        m.Guids.Reserve(birdGuid);
        traits = Served(birdGuid, duckInfo, traits);
        bird.KillBooked = false;
        bird.Activate(traits, start, birdGuid, exit);
        bird.ApplyDuckHuntProfile(profile);
        if (m.Mode == GameplayMode.DuckHunt) bird.EnableDuckHuntFlight(exit);
        bird.Name = duckInfo.animalName + "_" + birdGuid.ToString(CultureInfo.InvariantCulture);
        m.DuckHunt?.RegisterDuck(birdGuid, profile);
        return bird;
    }

    // a served round's duck is the server's next bird, at its level: its kill names it
    private AnimalCustomConfig Served(int birdGuid, AnimalInfo duckInfo, AnimalCustomConfig traits) =>
        m.PlacedAnimals?.ServeBird(birdGuid, duckInfo.animalGuid) is { } level ? PlacedAnimalPool.AtLevel(traits, level) : traits;

    /// <summary>The round is over: no more waves, and every duck still flying leaves the stand.</summary>
    public void StopDuckHuntRound()
    {
        m.StopBirdSpawning();
        foreach (var b in lists.allAliveBirds.ToArray()) if (b.IsActive && !b.IsDead) b.BeginDuckHuntFlyaway();
    }

    private static float OrFallback(float value, float fallback) => value > 0 ? value : fallback;
}
