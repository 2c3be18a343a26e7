using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Developer operations on the population: test spawns, hiding, marking and three debug flags. None is reached in normal play.</summary>
public sealed class PopulationDeveloperTools
{
    /// <summary>The catalogue, the spawns the tools start, and the flags they set.</summary>
    public interface IHost : IAnimalBodies, ISpawnTraits
    {
        AnimalResources Resources { get; }
        AnimalController InstantiateNewAnimal(AnimalInfo info);
        IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget);
        IEnumerator AttemptSpawnAnimalGroupCor(AnimalInfo? info, int minGroupCount, int maxGroupCount);
        Coroutine StartCoroutine(IEnumerator routine);
        void HideAllAnimals();
        IAnimalSoundMark soundUiMark { get; }
        SpawnedAnimalsData GetAllSpawnedAnimalsData();
        bool oneShotKills { set; }
        bool showExtraInfo { set; }
        bool neverHideAnimalStatPanels { set; }
        /// <summary>The HUD's animal panels, while the hunt shows them.</summary>
        Animals.Combat.IAnimalStatsPanels? StatsPanels { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public PopulationDeveloperTools(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    /// <summary>An animal of the species where the developer points, optionally frozen in place.</summary>
    public AnimalController? SpawnAnimalDebug(string infoGuid, Vector3 pos, bool freeze, int forceLevel)
    {
        var info = m.Resources.GetAnimalInfo(infoGuid);
        if (info == null) return null;
        if (!m.poolSpawned) m.SpawnPool();
        var animal = m.GetFreeAnimalFromPool(info) ?? m.InstantiateNewAnimal(info);
        AnimalPools.PrepareActivation(animal, info);
        var guid = m.NewGuid(10000, 99999);
        m.Guids.Reserve(guid);
        animal.Activate(m.GenerateConfig(info, 1, 1, forceLevel), pos, GameRandom.Range(0, 360), guid);
        if (freeze)
        {
            animal.locomotion.FreezeInPlace();
            animal.controlledManually = true;
        }
        lists.RefreshAlive(animal);
        return animal;
    }

    /// <summary>Five single-animal attempts for every species whose template path contains the text.</summary>
    public int SpawnTest(string prefabText)
    {
        var n = 0;
        foreach (var info in m.Resources.animalInfos)
        {
            if (!info.prefabPath.Contains(prefabText, StringComparison.Ordinal)) continue;
            for (var i = 0; i < 5; i++) m.StartCoroutine(m.AttemptSpawnSingleAnimalCor(info, null, false));
            n++;
        }
        return n;
    }

    public void SpawnBearsTest() => SpawnTest("Bear");
    public void SpawnBisonsTest() => SpawnTest("Bison");
    public void SpawnBoarsTest() => SpawnTest("Boar");
    public void SpawnCougarsTest() => SpawnTest("Cougar");
    public void SpawnRaccoonsTest() => SpawnTest("Raccoon");
    public void SpawnWhiteTailDeersTest() => SpawnTest("WhiteTail");
    public void SpawnMuleDeersTest() => SpawnTest("Mule");
    public void SpawnMooseTest() => SpawnTest("Moose");
    public void SpawnBighornSheepTest() => SpawnTest("Bighorn");
    public void SpawnElksTest() => SpawnTest("Elk");
    public void SpawnFoxesTest() => SpawnTest("Fox");
    public void SpawnRinosTest() => SpawnTest("Rhino");
    public void SpawnWolvesTest() => SpawnTest("Wolf");

    /// <summary>Five single-animal attempts, each of a species drawn at random.</summary>
    public void SpawnRandomTest()
    {
        var infos = m.Resources.animalInfos;
        if (infos.Length == 0) return;
        for (var i = 0; i < 5; i++) m.StartCoroutine(m.AttemptSpawnSingleAnimalCor(infos[GameRandom.Range(0, infos.Length)], null, false));
    }

    /// <summary>One single-animal attempt of the species.</summary>
    public void SpawnAnimalAnywhere_Test(AnimalInfo info) => m.StartCoroutine(m.AttemptSpawnSingleAnimalCor(info, null, false));

    /// <summary>Up to 100 draws for a herd species; the first one found gets a herd attempt.</summary>
    public AnimalInfo? TestSpawnRandomAnimalGroup()
    {
        var infos = m.Resources.animalInfos;
        if (infos.Length == 0) return null;
        for (var i = 0; i < 100; i++)
        {
            var info = infos[GameRandom.Range(0, infos.Length)];
            if (!info.groupedAnimal) continue;
            m.StartCoroutine(m.AttemptSpawnAnimalGroupCor(info, -1, -1));
            return info;
        }
        return null;
    }

    public void RemoveAllAnimalsTest() => m.HideAllAnimals();

    /// <summary>Every animal fades out on this device only: in a room no message goes to the others.</summary>
    public void HideAllAnimalsLocally_JustForTests()
    {
        foreach (var a in lists.allAnimals.ToArray())
            if (EngineObject.Alive(a) && a.gameObject.activeSelf) a.Disappear();
        lists.animalGroups.Clear();
        lists.RemoveEmptyAnimalGroups();
    }

    public void MarkAllAnimals()
    {
        foreach (var a in lists.allAliveAnimals) if (EngineObject.Alive(a)) a.GetSpotted();
        foreach (var b in lists.allAliveBirds) b.GetSpotted();
    }

    public void UnmarkAllAnimals()
    {
        m.StatsPanels?.ClearAll();
        foreach (var a in lists.allAliveAnimals) if (EngineObject.Alive(a)) a.visibility.ForgetSpotted();
    }

    /// <summary>"Test animal sound": the calling-sound mark at a live animal drawn at random.</summary>
    public void TestAnimalSound()
    {
        if (lists.allAliveAnimals.Count == 0) return;
        m.soundUiMark.Show(lists.allAliveAnimals[GameRandom.Range(0, lists.allAliveAnimals.Count)]);
    }

    /// <summary>"Try get spawned animals data": builds the join snapshot and drops it.</summary>
    public SpawnedAnimalsData TryGetSpawnedData() => m.GetAllSpawnedAnimalsData();

    public void ToggleOneShotKills(bool on) => m.oneShotKills = on;
    public void ToggleShowExtraInfo(bool on) => m.showExtraInfo = on;
    public void ToggleNeverHideStatsPanels(bool on) => m.neverHideAnimalStatPanels = on;
}
