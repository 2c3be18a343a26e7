using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's perks: the ratios the career prepares for the hunt, and what each perk does at full strength. A perk
/// works in proportion to its ratio: 1 + (mult − 1) × clamp01(ratio), so no perk leaves everything as it is.
/// </summary>
public sealed partial class CharacterFpsController
{
    /// <summary>The perk ratios of this hunt, loaded on the first frame (no perks until then).</summary>
    public HunterPerkRatios perksData;

    public bool perksLoaded;

    // what each perk does at full strength
    public float strongHandsPerkRecoilPowerMult = 0.8f;
    public float quietFeetPerkLoudnessMult = 0.7f;
    public float calmSpiritSwayMult = 0.75f;
    public float fastRunnerPerkMoveMult = 1.15f;
    public float quickHandsReloadSpeedMult = 1.3f;

    public float strongHandsRatio { get => perksData.strongHandsRatio; set => perksData = perksData with { strongHandsRatio = value }; }
    public float quietFeetRatio { get => perksData.quietFeetRatio; set => perksData = perksData with { quietFeetRatio = value }; }
    public float calmSpiritRatio { get => perksData.calmSpiritRatio; set => perksData = perksData with { calmSpiritRatio = value }; }
    public float fastRunnerRatio { get => perksData.fastRunnerRatio; set => perksData = perksData with { fastRunnerRatio = value }; }
    public float sharpSightRatio { get => perksData.sharpSightRatio; set => perksData = perksData with { sharpSightRatio = value }; }
    public float bigLungsRatio { get => perksData.bigLungsRatio; set => perksData = perksData with { bigLungsRatio = value }; }
    public float quickHandsRatio { get => perksData.quickHandsRatio; set => perksData = perksData with { quickHandsRatio = value }; }

    /// <summary>Reads the saved perks through the career (none without it).</summary>
    public void LoadPerks()
    {
        perksData = IHunterPerks.Current;
        perksLoaded = true;
    }

    /// <summary>Strong hands: the recoil's turn of the view and the camera's kick.</summary>
    public float StrongHandsFactor => HunterPerkRatios.Effect(strongHandsPerkRecoilPowerMult, strongHandsRatio);

    /// <summary>Quiet feet: the loudness of steps, jumps and landings for the animals.</summary>
    public float QuietFeetFactor => HunterPerkRatios.Effect(quietFeetPerkLoudnessMult, quietFeetRatio);

    /// <summary>Calm spirit: the view's wobble.</summary>
    public float CalmSpiritFactor => HunterPerkRatios.Effect(calmSpiritSwayMult, calmSpiritRatio);

    /// <summary>Fast runner: the speed limit of every stance.</summary>
    public float FastRunnerFactor => HunterPerkRatios.Effect(fastRunnerPerkMoveMult, fastRunnerRatio);

    /// <summary>Big lungs: how long one held breath lasts.</summary>
    public float BigLungsFactor => HunterPerkRatios.Effect(bigLungsPerkHoldBreathTimeMult, bigLungsRatio);

    /// <summary>Quick hands: the reload animation's speed.</summary>
    public float QuickHandsFactor => HunterPerkRatios.Effect(quickHandsReloadSpeedMult, quickHandsRatio);
}
