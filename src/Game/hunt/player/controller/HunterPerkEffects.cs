using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's perks: the ratios the career prepares for the hunt, and what each perk does at full strength. A perk
/// works in proportion to its ratio: 1 + (mult − 1) × clamp01(ratio), so no perk leaves everything as it is.
/// </summary>
public sealed class HunterPerkEffects
{
    // what this part needs of the game, filled from the root when the perks are read
    [FromRoot] private IHunterPerks career = null!;

    /// <summary>The perk ratios of this hunt, loaded on the first frame (no perks until then).</summary>
    public HunterPerkRatios ratios;

    public bool loaded { get; private set; }

    // what each perk does at full strength
    public float strongHandsPerkRecoilPowerMult { get; private set; } = 0.8f;
    public float quietFeetLoudnessMult = 0.7f;
    public float calmSpiritSwayMult { get; private set; } = 0.75f;
    public float fastRunnerPerkMoveMult { get; private set; } = 1.15f;
    public float quickHandsReloadSpeedMult { get; private set; } = 1.3f;

    /// <summary>Reads the saved perks through the career of the game the hunter plays in.</summary>
    public void Load()
    {
        RootServices.Fill(this);
        ratios = career.LoadForHunt();
        loaded = true;
    }

    /// <summary>Strong hands: the recoil's turn of the view and the camera's kick.</summary>
    public float StrongHands => HunterPerkRatios.Effect(strongHandsPerkRecoilPowerMult, ratios.strongHandsRatio);

    /// <summary>Quiet feet: the loudness of steps, jumps and landings for the animals.</summary>
    public float QuietFeet => HunterPerkRatios.Effect(quietFeetLoudnessMult, ratios.quietFeetRatio);

    /// <summary>Calm spirit: the view's wobble.</summary>
    public float CalmSpirit => HunterPerkRatios.Effect(calmSpiritSwayMult, ratios.calmSpiritRatio);

    /// <summary>Fast runner: the speed limit of every stance.</summary>
    public float FastRunner => HunterPerkRatios.Effect(fastRunnerPerkMoveMult, ratios.fastRunnerRatio);

    /// <summary>Quick hands: the reload animation's speed.</summary>
    public float QuickHands => HunterPerkRatios.Effect(quickHandsReloadSpeedMult, ratios.quickHandsRatio);

    /// <summary>Big lungs: how long one held breath lasts, with the breath's own full-strength factor.</summary>
    public float BigLungs(float fullStrengthMult) => HunterPerkRatios.Effect(fullStrengthMult, ratios.bigLungsRatio);
}
