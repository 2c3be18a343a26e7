/*
 * Bundles the readings for one awareness tick: TickAwareness builds a new value on each call and
 * hands it over by reference, so no reading carries over from the tick before.
 */
using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>What one awareness tick is told about the hunter and the animal's own senses.</summary>
public struct AnimalAwarenessTickInput
{
    public float Dt;
    public float Distance;
    public bool SeesPlayer;
    public bool FacingPlayer;
    public bool LosBlocked;
    public bool PlayerMoving;
    public bool StandingSilhouette;
    public float PlayerNoise;
    public float PlayerVisibility;
    public float ScentConcentration;
    public float SightSkill;
    public float HearingSkill;
    public float ScentSkill;
    public float SensesMultiplier;
    public float SightDecay;
    public float HearingDecay;
    public float ScentDecay;
    /// <summary>
    /// TickAwareness passes 1 / forgiveness here and forgiveness itself as DecayMultiplier, so a
    /// forgiveness of 2 arrives as 0.5 and 2.
    /// </summary>
    public float GainMultiplier;
    public float DecayMultiplier;
    public float VehicleIntensity;
    public float Pressure;
    public float CallInterest;
    public Vector3 HunterPosition;
    public bool Bypass;
}
