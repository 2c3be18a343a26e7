using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>
/// The bird flock as the population's bird maker and keeper. The population's birds are the flock's bodies (so a
/// hit record finds them where it finds every bird), but they belong to the population's pools: a faded bird of the
/// population goes back there, one of the flock's own back to the flock. Once the population makes birds it owns
/// the sky (its spawns are the ones shared with a room), so the flock stops sending crossings of its own.
/// </summary>
public sealed class FlockBirdBodies(Foundation.SeamHolder<AnimalsManager> animalsSeat, Foundation.GameServices root) : IBirdFactory, IBirdPool
{
    private readonly Dictionary<BirdController, Body> bodies = new();

    public IPopulationBird? Create(AnimalInfo info, Transform parent)
    {
        var flock = BirdFlock.Ensure();
        flock.autoCrossings = false;
        var bird = flock.TakeBird(info);
        bird.info ??= info;
        bird.transform.SetParent(parent, true);
        var body = new Body(bird, flock);
        bodies[bird] = body;
        return body;
    }

    public void ReturnBirdToPool(BirdController bird)
    {
        if (bodies.TryGetValue(bird, out var body) && animalsSeat.Held is { IsDestroyed: false } m) m.ReturnBirdToPool(body);
        else if (root.Find<BirdFlock>() is { } flock) flock.ReturnBirdToPool(bird);
        else bird.gameObject.SetActive(false);
    }

    /// <summary>The population's handle on one of the flock's bodies; it is counted as flying only while active.</summary>
    private sealed class Body(BirdController bird, BirdFlock flock) : IPopulationBird
    {
        public int MyGuid => bird.myGuid;
        public IAnimal? Animal => bird;
        public AnimalInfo? Info => bird.info;
        public AnimalCustomConfig CustomConfig => bird.customConfig;
        public Vector3 Position => bird.transform.position;
        public Vector3 FinalMovementPos => bird.finalMovementPos;
        public bool IsDead => bird.IsDead;
        public bool IsActive => !bird.IsDestroyed && bird.gameObject.activeSelf;
        public bool Disappearing => bird.disappearing;
        public float DistanceToPlayer => bird.distanceToPlayer;
        public bool KillBooked { get; set; }
        public string Name { set => bird.gameObject.name = value; }
        public void NameNumbered(string head, string joint, int number) => bird.gameObject.SetNumberedName(head, joint, number);

        public void Activate(AnimalCustomConfig config, Vector3 pos, int guid, Vector3 destination)
        {
            if (!flock.activeBirds.Contains(bird)) flock.activeBirds.Add(bird);
            flock.pool.Remove(bird);
            bird.Activate(config, pos, guid, destination);
        }

        public void Deactivate()
        {
            flock.activeBirds.Remove(bird);
            if (!bird.IsDestroyed) bird.gameObject.SetActive(false);
        }

        public void Die() => bird.Die();
        public void DisappearAfterTime(float seconds) => bird.StartCoroutine(bird.DisappearAfterTime(seconds));
        public void PlayCallingSound() => bird.PlayCallingSound();
        public void GetSpotted() => bird.GetSpotted();
        public void RefreshVisibility() => bird.InvokeVisiblityValuesCalculating();
        public void ClearDuckHuntLook() => bird.ClearDuckHuntLook();
        public DuckHuntBirdKind DuckHuntKind => bird.duckHuntKind;
        public void ApplyDuckHuntProfile(DuckHuntBirdProfile profile) => bird.ApplyDuckHuntProfile(profile);
        public void EnableDuckHuntFlight(Vector3 exitPos) => bird.EnableDuckHuntFlight(exitPos);
        public void BeginDuckHuntFlyaway() => bird.BeginDuckHuntFlyaway();
    }
}
