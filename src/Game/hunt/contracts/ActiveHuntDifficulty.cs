using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The running hunt's difficulty snapshot, resolved when the player has spawned. Every accessor answers from the
/// season tables while no snapshot is active.
/// </summary>
public static class ActiveHuntDifficulty
{
    private sealed class Slot
    {
        public DifficultyContext.Snapshot? current;
    }

    private static Slot S => GameServices.Current.GetOrAdd<Slot>();

    public static DifficultyContext.Snapshot? Current => S.current;
    public static bool IsActive => S.current.HasValue;

    public static void ResolveAndSet(HuntContractSource source, HuntContract? contract, int seasonIndexFallback) =>
        Set(DifficultyContext.Resolve(source, contract, PlayerCapabilityCalculator.CalculateCurrentPlayer().capabilityScore, seasonIndexFallback));

    public static void ResolveAndSet(HuntContractSource source, HuntContractMode mode, HuntContractBand band, int seasonIndexFallback, string? authoredVariantId) =>
        Set(DifficultyContext.ResolveCurrentPlayer(source, mode, band, authoredVariantId, seasonIndexFallback));

    public static void Set(DifficultyContext.Snapshot snapshot)
    {
        S.current = snapshot;
        SentryLogger.Info("DIFFICULTY", "hunt_snapshot_set", SentryLogger.D(
            "source", snapshot.source.ToString(), "mode", snapshot.mode.ToString(), "band", snapshot.band.ToString(),
            "capability", snapshot.capabilityScore.ToString("F0", CultureInfo.InvariantCulture),
            "normD", F2(snapshot.normalizedDifficulty), "variant", snapshot.animalVariantId ?? "",
            "senses", F2(snapshot.sensesMultiplier), "flee", F2(snapshot.fleeMultiplier),
            "spawnCoeff", F2(snapshot.spawnCoefficient), "modeMult", F2(snapshot.modeMultiplier)));
    }

    public static void Clear() => S.current = null;

    private static string F2(float v) => v.ToString("F2", CultureInfo.InvariantCulture);

    private static IContractWorld World => IContractWorld.Current;

    private static ContractSeasonRow Row(int seasonIndex) => World.SeasonRow(seasonIndex);

    public static int MapAnimalCount(int seasonIndex) => S.current?.mapAnimalCount ?? Row(seasonIndex).mapAnimalCount;
    public static float SpawnCoefficient(int seasonIndex) => S.current?.spawnCoefficient ?? Row(seasonIndex).spawnCoefficient;
    public static float SensesMultiplier(int seasonIndex) => S.current?.sensesMultiplier ?? Row(seasonIndex).sensesMultiplier;
    public static float HealthBonus(int seasonIndex) => S.current?.healthBonus ?? Row(seasonIndex).healthBonus;
    public static float BodyMortalityMultiplier(int seasonIndex) => S.current?.bodyMortalityMultiplier ?? World.SeasonBodyMortality(seasonIndex);
    public static float FleeMultiplier(int seasonIndex) => S.current?.fleeMultiplier ?? Row(seasonIndex).fleeMultiplier;
    public static float HawkEyeRecharge(int seasonIndex) => S.current?.hawkEyeRecharge ?? Row(seasonIndex).hawkEyeRecharge;
}
