using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Claim;

/// <summary>
/// A developer aid for unattended runs (screenshots): with FERNWICK_CLAIM_LOOK set, the first local kill opens the
/// claim screen over its body a moment after it falls, as if the hunter had walked up and claimed it.
/// </summary>
public sealed class ClaimLookTest : Behaviour
{
    public IAnimal? animal;
    public float openAt;

    public static bool Requested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_CLAIM_LOOK"));

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public bool scheduled;
        /// <summary>Whether the run was started with the aid asked for, read at its first kill (it is set at launch).</summary>
        public bool? requested;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static bool scheduled { get => PW.scheduled; set => PW.scheduled = value; }

    public static void Schedule(IAnimal killed)
    {
        // every kill asks: the environment is read once a run, not once a kill
        var pw = PW;
        if (pw.scheduled || !(pw.requested ??= Requested)) return;
        scheduled = true;
        var go = new GameObject("ClaimLookTest");
        var look = go.AddComponent<ClaimLookTest>();
        look.animal = killed;
        look.openAt = Time.time + 2.5f;
    }

    public override void Update()
    {
        if (animal == null || Time.time < openAt) return;
        AnimalClaimScreenController.Ensure().Initialize(animal);
        animal = null;
    }
}
