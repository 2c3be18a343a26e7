using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// One animal's sense of the hunter: sight and sound suspicion (scent is carried but kept at zero) plus a boost from
/// outside the senses add up to one awareness value, whose band and the animal's certainty yield this tick's
/// requests: become warned, investigate, flee.
/// </summary>
public sealed class AnimalAwareness
{
    public const float CalmMax = 0.2f, AwareMax = 0.4f, NervousMax = 0.6f, AlarmedMax = 0.8f, ReadyToFleeMax = 0.99f;
    public const float StandingConfirmRange = 70f;
    public const float SightConfirmThreshold = 0.55f;
    public const float AwarenessTickRate = 60f;
    public const float SightNoticeSeconds = 2f;

    public float Sight;
    public float Sound;
    public float Scent;
    public float ExternalBoost;
    public float Awareness01 { get; private set; }
    public AnimalAwarenessState State;
    public AnimalThreatId Identification;
    public Vector3 LastKnownHunter { get; private set; }
    public bool HasLastKnownHunter { get; private set; }
    public Vector3 LookAtPosition { get; private set; }
    public bool ShouldBecomeWarned, ShouldInvestigate, ShouldFlee;

    public float Awareness100 => Awareness01 * 100;

    private static float Clamp01(float v) => Math.Clamp(v, 0, 1);

    public void Reset()
    {
        HasLastKnownHunter = false;
        Sight = Sound = Scent = ExternalBoost = Awareness01 = 0;
        State = AnimalAwarenessState.Calm;
        Identification = AnimalThreatId.Unknown;
        LastKnownHunter = LookAtPosition = Vector3.Zero;
        ShouldBecomeWarned = ShouldInvestigate = ShouldFlee = false;
    }

    public void AddExternal(float amount) => ExternalBoost = Clamp01(ExternalBoost + MathF.Max(amount, 0));

    /// <summary>A lure: the animal hears something worth a look.</summary>
    public void AddInterest(float amount)
    {
        Sound = Clamp01(Sound + MathF.Max(amount, 0));
        ExternalBoost = Clamp01(ExternalBoost + MathF.Max(0.35f * amount, 0));
    }

    public void ConfirmThreat(Vector3 hunterPos)
    {
        RememberHunter(hunterPos);
        Identification = AnimalThreatId.ConfirmedThreat;
        Awareness01 = MathF.Max(Awareness01, 0.92f);
        Sight = MathF.Max(Sight, 0.75f);
    }

    public void RememberHunter(Vector3 hunterPos)
    {
        LastKnownHunter = hunterPos;
        HasLastKnownHunter = true;
    }

    public static AnimalAwarenessState StateFromAwareness(float awareness01) => awareness01 switch
    {
        >= 1 => AnimalAwarenessState.Flee,
        >= AlarmedMax => AnimalAwarenessState.ReadyToFlee,
        >= NervousMax => AnimalAwarenessState.Alarmed,
        >= AwareMax => AnimalAwarenessState.Nervous,
        >= CalmMax => AnimalAwarenessState.Aware,
        _ => AnimalAwarenessState.Calm,
    };

    /// <summary>How far off a fully visible hunter is confirmed within the notice time.</summary>
    public static float SightNoticeRange(float sightSkill) =>
        Math.Clamp(MathF.Max(sightSkill, 0.05f) * AwarenessTickRate * SightNoticeSeconds / SightConfirmThreshold, 70, 250);

    public static string Label(AnimalAwarenessState state) => state switch
    {
        AnimalAwarenessState.Aware => "AWARE",
        AnimalAwarenessState.Nervous => "NERVOUS",
        AnimalAwarenessState.Alarmed => "ALARMED",
        AnimalAwarenessState.ReadyToFlee => "READY TO FLEE",
        AnimalAwarenessState.Flee => "FLEE",
        _ => "CALM",
    };

    public void Tick(ref AnimalAwarenessTickInput input)
    {
        ShouldBecomeWarned = ShouldInvestigate = ShouldFlee = false;
        if (input.Bypass)
        {
            Reset();
            return;
        }
        var before = State;
        var dt = MathF.Max(input.Dt, 0);
        var gain = MathF.Max(input.GainMultiplier, 0.05f);
        var decay = MathF.Max(input.DecayMultiplier, 0.05f);
        var d = MathF.Max(input.Distance, 1);

        if (input.SeesPlayer)
        {
            Sight += dt * AwarenessTickRate * gain * Clamp01(input.PlayerVisibility) * input.SightSkill * input.SensesMultiplier / d;
            RememberHunter(input.HunterPosition);
        }
        Sight = Clamp01(Sight - dt * decay * input.SightDecay);

        var noise = Clamp01(input.PlayerNoise);
        if (noise > 0.01f)
        {
            Sound += dt * AwarenessTickRate * gain * input.SensesMultiplier * input.HearingSkill * noise * Clamp01(1 - input.Distance / 150f) / d;
            if (noise > 0.2f) RememberHunter(input.HunterPosition);
        }
        Scent = 0;
        Sound = Clamp01(Sound - dt * decay * input.HearingDecay);

        if (input.VehicleIntensity > 0.15f)
        {
            RememberHunter(input.HunterPosition);
            Identification = AnimalThreatId.ConfirmedThreat;
            Sight = MathF.Max(Sight, 0.75f);
            Sound = MathF.Max(Sound, 0.45f + 0.55f * MathF.Min(input.VehicleIntensity, 1));
            ExternalBoost = MathF.Max(ExternalBoost, 0.55f * input.VehicleIntensity);
        }
        if (input.CallInterest > 0)
        {
            var c = dt * input.CallInterest;
            Sound = Clamp01(Sound + c);
            ExternalBoost = Clamp01(ExternalBoost + 0.35f * c);
        }
        if (input.Pressure > 0) ExternalBoost = MathF.Max(ExternalBoost, 0.25f * input.Pressure);

        UpdateIdentification(ref input);

        var n = (Sight > 0.1f ? 1 : 0) + (Sound > 0.1f ? 1 : 0) + (Scent > 0.1f ? 1 : 0);
        var agreement = n >= 2 ? 0.12f * (n - 1) : 0;
        var idBonus = Identification switch { AnimalThreatId.ConfirmedThreat => 0.18f, AnimalThreatId.ProbableThreat => 0.08f, _ => 0 };
        Awareness01 = Clamp01(ExternalBoost + MathF.Max(Sight, MathF.Max(Sound, Scent)) + agreement + idBonus);
        ExternalBoost = MathF.Max(0, ExternalBoost - dt * decay * 0.12f);

        State = StateFromAwareness(Awareness01);
        if (Identification == AnimalThreatId.ConfirmedThreat && Awareness01 >= AlarmedMax) State = AnimalAwarenessState.Flee;
        LookAtPosition = HasLastKnownHunter ? LastKnownHunter : input.HunterPosition;

        ShouldFlee = State == AnimalAwarenessState.Flee;
        if (ShouldFlee) return;
        ShouldBecomeWarned = before is AnimalAwarenessState.Calm or AnimalAwarenessState.Aware && State != AnimalAwarenessState.Calm;
        ShouldInvestigate = Identification != AnimalThreatId.ConfirmedThreat && Sight < 0.2f && Sound >= 0.35f
            && State is AnimalAwarenessState.Aware or AnimalAwarenessState.Nervous;
    }

    /// <summary>A confirmed threat stays confirmed for the life; only <see cref="Reset"/> clears it.</summary>
    public void UpdateIdentification(ref AnimalAwarenessTickInput input)
    {
        if (input.VehicleIntensity > 0.15f)
        {
            Identification = AnimalThreatId.ConfirmedThreat;
            return;
        }
        if (input.SeesPlayer && (input.StandingSilhouette && input.Distance < StandingConfirmRange || Sight > SightConfirmThreshold))
        {
            Identification = AnimalThreatId.ConfirmedThreat;
            RememberHunter(input.HunterPosition);
            return;
        }
        if (Identification == AnimalThreatId.ConfirmedThreat) return;
        if (input.FacingPlayer && (input.PlayerMoving || input.LosBlocked) || input.SeesPlayer)
        {
            if (Identification == AnimalThreatId.Unknown) Identification = AnimalThreatId.PossibleThreat;
            return;
        }
        if (Identification == AnimalThreatId.PossibleThreat && Sight < 0.08f && Sound < 0.08f) Identification = AnimalThreatId.Unknown;
    }
}
