namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The alert tuning in force: the remote tuning's alert section when it exists, else the defaults.</summary>
public static class AnimalAlertConfigProvider
{
    public static readonly FwAlertConfig Defaults = new();

    public static FwAlertConfig Config => IAnimalTuningSource.Current.Alert ?? Defaults;

    /// <summary>The scare timing in force, with the same fallback.</summary>
    public static AnimalScareConfig Scare => IAnimalTuningSource.Current.Scare ?? AnimalController.ScarePhysicsFallbackConfig;

    public static float CuriousThreshold => Config.curiousThreshold;
    public static float AlarmedThreshold => Config.alarmedThreshold;
    public static float BoltingThreshold => Config.boltingThreshold;
    public static float PanickedThreshold => Config.panickedThreshold;
    public static float CoverBreakThreshold => Config.coverBreakThreshold;
    public static float GunshotScare => Config.gunshotScare;
    public static float GunshotAlert => Config.gunshotAlert;
    public static float DistressWound => Config.distressWound;
    public static float DistressDeath => Config.distressDeath;
    public static float FleeWake => Config.fleeWake;
    public static float GroupWarn => Config.groupWarn;
    public static float GroupFlee => Config.groupFlee;
    public static float MaxHearingRange => Config.maxHearingRange;
    public static float TerrainAtten => Config.terrainAtten;
    public static float TerrainBlockUp => Config.terrainBlockUp;
    public static float HearingDecay => Config.hearingDecay;
    public static float MinDist => Config.minDist;
    public static float BornGraceSeconds => Config.bornGraceSeconds;
}
