using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The animals round the hunter: each one's senses refreshed in turn, a frame apiece, and after each round the list of those near him with its lone and herd counts.</summary>
public sealed class AroundHunter
{
    /// <summary>Where the hunter stands and how far round him counts as near.</summary>
    public interface IHost
    {
        System.Numerics.Vector3? HunterPosition { get; }
        float closeAnimalsDetectionRadius { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public AroundHunter(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    /// <summary>Animals near the hunter the lists are made for at once: a big land's first round would otherwise
    /// grow them, step by step, inside one frame of the hunt.</summary>
    public const int ExpectedNearby = 1024, ExpectedNearbyHerds = 256;

    private readonly HashSet<AnimalGroup> processAnimalsGroupDedupSet = new(ExpectedNearbyHerds);
    public readonly List<AnimalController> animalsAroundPlayer = new(ExpectedNearby);
    public int singleAnimalsAroundPlayer, groupsAroundPlayer;
    /// <summary>Animals whose senses the processing routine has refreshed (a developer and bench counter).</summary>
    public long sensesRefreshCount;

    /// <summary>
    /// One animal's (or bird's) line-of-sight refresh per frame, over all of them in turn; then the near-player list
    /// and its single and herd counts are rebuilt, and the pass starts again.
    /// </summary>
    public IEnumerator ProcessAnimals()
    {
        while (true)
        {
            for (var i = 0; i < lists.allAliveAnimals.Count; i++)
            {
                var a = lists.allAliveAnimals[i];
                if (!EngineObject.Alive(a)) continue;
                a.InvokeVisiblityValuesCalculating();
                sensesRefreshCount++;
                yield return null;
            }
            for (var i = 0; i < lists.allBirds.Count; i++)
            {
                lists.allBirds[i].RefreshVisibility();
                yield return null;
            }
            RebuildAroundPlayer();
            yield return null;
        }
    }

    // run once per round of every animal's senses, it would stay unoptimised for many minutes, over every animal
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void RebuildAroundPlayer()
    {
        processAnimalsGroupDedupSet.Clear();
        animalsAroundPlayer.Clear();
        singleAnimalsAroundPlayer = groupsAroundPlayer = 0;
        var hunter = m.HunterPosition;
        foreach (var a in lists.allAliveAnimals)
        {
            if (!EngineObject.Alive(a)) continue;
            var d = hunter is { } h ? System.Numerics.Vector3.Distance(h, a.transform.position) : a.senses.distanceToPlayer;
            if (d >= m.closeAnimalsDetectionRadius) continue;
            animalsAroundPlayer.Add(a);
            if (lists.FindAnimalGroupByGuid(a.herdRole.groupGuid) is { } g)
            {
                if (processAnimalsGroupDedupSet.Add(g)) groupsAroundPlayer++;
            }
            else singleAnimalsAroundPlayer++;
        }
    }

    public void RevealAllCloseAnimals()
    {
        // the list is a round of the senses old: a body gone back to its pool since is nowhere to be seen
        foreach (var a in animalsAroundPlayer) if (EngineObject.Alive(a) && a.gameObject.activeInHierarchy) a.GetSpotted();
        foreach (var b in lists.allAliveBirds) b.GetSpotted();
    }
}
