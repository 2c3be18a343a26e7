using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The alert tuning in force: the remote tuning's alert section when it exists, else the defaults. One per game,
/// over the root's tuning source; the animals, the herds, the population and the hunter's noise take it at their tops.
/// </summary>
public sealed class AnimalAlertConfigProvider(IAnimalTuningSource source)
{
    public static readonly FwAlertConfig Defaults = new();

    /// <summary>
    /// The scare timing in force, for the shot's loudness rule (a static of the hunter's shots, with no root of its
    /// own): it asks the root in force when the shot is made.
    /// </summary>
    public static AnimalScareConfig ScareInForce => GameServices.Current.Get<IAnimalTuningSource>().Scare ?? AnimalController.ScarePhysicsFallbackConfig;

    public FwAlertConfig Config => source.Alert ?? Defaults;

    /// <summary>The scare timing in force, with the same fallback.</summary>
    public AnimalScareConfig Scare => source.Scare ?? AnimalController.ScarePhysicsFallbackConfig;

    public float CuriousThreshold => Config.curiousThreshold;
    public float AlarmedThreshold => Config.alarmedThreshold;
    public float BoltingThreshold => Config.boltingThreshold;
    public float PanickedThreshold => Config.panickedThreshold;
    public float CoverBreakThreshold => Config.coverBreakThreshold;
    public float GunshotScare => Config.gunshotScare;
    public float GunshotAlert => Config.gunshotAlert;
    public float DistressWound => Config.distressWound;
    public float DistressDeath => Config.distressDeath;
    public float FleeWake => Config.fleeWake;
    public float GroupWarn => Config.groupWarn;
    public float GroupFlee => Config.groupFlee;
    public float MaxHearingRange => Config.maxHearingRange;
    public float TerrainAtten => Config.terrainAtten;
    public float TerrainBlockUp => Config.terrainBlockUp;
    public float HearingDecay => Config.hearingDecay;
    public float MinDist => Config.minDist;
    public float BornGraceSeconds => Config.bornGraceSeconds;
}
