namespace Fernwick.Game.Hunt.Animals;

/// <summary>The perception values of one animal that the species catalog can tune.</summary>
public struct AnimalBehaviorProfile
{
    public float SightSkill, HearingSkill, ScentSkill, SuspicionDecay, IdentificationSpeed, CallAttraction;
    public float CircleDownwindChance, ListenStopInterval, OpenAreaAvoidance, VehicleReaction, LosConeHalfAngle;
}
