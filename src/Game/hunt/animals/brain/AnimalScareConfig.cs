namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The scare timing the animals read: reaction delays and the pace of a scared flight. Constructor values are the defaults.</summary>
public sealed class AnimalScareConfig
{
    public float reactionDelayRelaxedMin = 0.12f, reactionDelayRelaxedMax = 0.28f;
    public float reactionDelayAlertMin = 0.06f, reactionDelayAlertMax = 0.18f;
    public float reactionDelayWounded = 0.08f;
    public float scareFleeSpeedScale = 0.88f;
    /// <summary>Scare radius of a gunshot per unit of loudness, and how much further it alerts.</summary>
    public float gunshotScareBase = 75, gunshotAlertMultiplier = 2;
    /// <summary>How loud a bullet's impact is for the animals, by the kind of gun that fired it.</summary>
    public float loudnessBow = 0.2f, loudnessHandgun = 1.5f, loudnessRifle = 2, loudnessShotgun = 2.5f, loudnessSemiAuto = 2.2f, loudnessLTD = 3;
}
