using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The running hunt's difficulty snapshot, resolved when the player has spawned. Every accessor answers from the
/// season tables while no snapshot is active. The root builds one at boot: each game holds its own hunt's snapshot.
/// </summary>
public sealed class ActiveHuntDifficulty
{
    private DifficultyContext.Snapshot? current;

    // the contracts' world is read from its holder at each use: the world is made after this, and tests put their
    // own world in the holder after boot
    private readonly SeamHolder<IContractWorld> worldSeat;

    public ActiveHuntDifficulty(SeamHolder<IContractWorld> world) => worldSeat = world;

    public DifficultyContext.Snapshot? Current => current;
    public bool IsActive => current.HasValue;

    public void ResolveAndSet(HuntContractSource source, HuntContract? contract, int seasonIndexFallback) =>
        Set(DifficultyContext.Resolve(World, source, contract, PlayerCapabilityCalculator.CalculateCurrentPlayer(World).capabilityScore, seasonIndexFallback));

    public void ResolveAndSet(HuntContractSource source, HuntContractMode mode, HuntContractBand band, int seasonIndexFallback, string? authoredVariantId) =>
        Set(DifficultyContext.ResolveCurrentPlayer(World, source, mode, band, authoredVariantId, seasonIndexFallback));

    public void Set(DifficultyContext.Snapshot snapshot)
    {
        current = snapshot;
        SentryLogger.Info("DIFFICULTY", "hunt_snapshot_set", SentryLogger.D(
            "source", snapshot.source.ToString(), "mode", snapshot.mode.ToString(), "band", snapshot.band.ToString(),
            "capability", snapshot.capabilityScore.ToString("F0", CultureInfo.InvariantCulture),
            "normD", F2(snapshot.normalizedDifficulty), "variant", snapshot.animalVariantId ?? "",
            "senses", F2(snapshot.sensesMultiplier), "flee", F2(snapshot.fleeMultiplier),
            "spawnCoeff", F2(snapshot.spawnCoefficient), "modeMult", F2(snapshot.modeMultiplier)));
    }

    public void Clear() => current = null;

    private static string F2(float v) => v.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>The contracts' world the hunt's difficulty is worked out in.</summary>
    public IContractWorld World => worldSeat.Held ?? throw new InvalidOperationException("[ActiveHuntDifficulty] no contracts' world is held");

    private ContractSeasonRow Row(int seasonIndex) => World.SeasonRow(seasonIndex);

    public int MapAnimalCount(int seasonIndex) => current?.mapAnimalCount ?? Row(seasonIndex).mapAnimalCount;
    public float SpawnCoefficient(int seasonIndex) => current?.spawnCoefficient ?? Row(seasonIndex).spawnCoefficient;
    public float SensesMultiplier(int seasonIndex) => current?.sensesMultiplier ?? Row(seasonIndex).sensesMultiplier;
    public float HealthBonus(int seasonIndex) => current?.healthBonus ?? Row(seasonIndex).healthBonus;
    public float BodyMortalityMultiplier(int seasonIndex) => current?.bodyMortalityMultiplier ?? World.SeasonBodyMortality(seasonIndex);
    public float FleeMultiplier(int seasonIndex) => current?.fleeMultiplier ?? Row(seasonIndex).fleeMultiplier;
    public float HawkEyeRecharge(int seasonIndex) => current?.hawkEyeRecharge ?? Row(seasonIndex).hawkEyeRecharge;
}
