using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>
/// The local hunter reduced to what animals sense each frame: how loud, how visible, whether he moves or stands
/// upright, and where he is. Smell is switched off: the scent value stays zero. The root holds one from boot; the
/// hunter it reads is the one held in the hunter's seat once he spawned.
/// </summary>
public sealed class PlayerStealthEmitter(IAnimalHuntContext context, SeamHolder<IHuntHunter> hunters, VehicleThreat vehicle, AnimalAlertConfigProvider alerts)
{
    public const bool ScentEnabled = false;

    // what the animals sensed of him at the last tick
    private readonly Values v = new();

    private sealed class Values
    {
        public float Noise01;
        public float Visibility01 = 0.15f;
        public float Scent01;
        public bool IsMoving;
        public bool IsStanding = true;
        public Vector3 Position;
    }

    public float Noise01 => v.Noise01;
    public float Visibility01 => v.Visibility01;
    public float Scent01 => v.Scent01;
    public bool IsMoving => v.IsMoving;
    public bool IsStanding => v.IsStanding;
    public Vector3 Position => v.Position;

    /// <summary>Recomputes every value from the hunter; once a frame in the hunting modes.</summary>
    public void TickFromWorld()
    {
        v.Noise01 = 0;
        v.Visibility01 = 0.15f;
        v.Scent01 = 0;
        v.IsMoving = false;
        v.IsStanding = true;
        v.Position = Vector3.Zero;
        if (CurrentFps() is not { Position: { } pos } hunter) return;
        v.Position = pos;
        var prone = hunter.Prone;
        var crouch = !prone && hunter.Crouching;
        var sprint = hunter.Sprinting;
        var driving = hunter.Driving || context.HunterDriving;
        v.IsStanding = !(prone || crouch || driving);
        var move01 = hunter.MoveInput;
        v.IsMoving = driving || move01 > 0.08f;
        var surface = context.SurfaceLoudnessAt(pos);
        var mask = WeatherMask(context.WindSpeed01, context.WetWeather);
        var stance = driving ? 0.85f : StanceSpeed(prone, crouch, move01, sprint);
        v.Noise01 = EvaluateNoise(stance, surface, 1, hunter.QuietFeetFactor, mask);
        if (driving)
        {
            v.Noise01 = MathF.Max(v.Noise01, vehicle.IntensityAt(pos));
            v.Visibility01 = 1;
        }
        else v.Visibility01 = EvaluateVisibility(prone, crouch, v.IsMoving, v.IsStanding);
        v.Scent01 = 0;
    }

    public static float StanceSpeed(bool prone, bool crouch, float move01, bool sprint)
    {
        var m = Math.Clamp(move01, 0, 1);
        if (prone) return 0.04f + 0.06f * m;
        if (crouch) return m < 0.35f ? 0.08f + 0.07f * (m / 0.35f) : 0.15f + 0.10f * ((m - 0.35f) / 0.65f);
        if (sprint) return 1;
        if (m < 0.15f) return 0;
        return m < 0.7f ? 0.4f + 0.3f * ((m - 0.15f) / 0.55f) : 0.7f + 0.3f * ((m - 0.7f) / 0.3f);
    }

    public static float WeatherMask(float windSpeed01, bool raining) =>
        Math.Clamp(MathF.Max(Math.Clamp(windSpeed01, 0, 1) * 0.45f, raining ? 0.6f : 0), 0, 1);

    public static float EvaluateNoise(float stanceSpeed, float surface, float vegetation, float equipment, float weatherMask) =>
        Math.Clamp(Math.Clamp(stanceSpeed, 0, 1) * MathF.Max(surface, 0.05f) * MathF.Max(vegetation, 0.05f) * MathF.Max(equipment, 0.05f)
            * (1 - MathF.Min(MathF.Max(weatherMask, 0), 1)), 0, 1);

    public static float EvaluateVisibility(bool prone, bool crouch, bool moving, bool standing)
    {
        var motion = moving ? 1.35f : 0.65f;
        var posture = prone ? 0.15f : standing ? 1 : crouch ? 0.5f : 0.15f;
        return Math.Clamp(motion * posture, 0, 1);
    }

    public float SoundRadiusForStance(bool prone, bool crouch, bool sprint, bool driving)
    {
        var h = alerts.MaxHearingRange;
        if (driving) return h * 0.85f;
        if (sprint) return h;
        if (prone) return h * 0.1f;
        return crouch ? h * 0.25f : h * 0.4f;
    }

    public float CurrentSoundRadius()
    {
        var hunter = CurrentFps();
        var prone = hunter?.Prone ?? false;
        var crouch = !prone && (hunter?.Crouching ?? false);
        var driving = (hunter?.Driving ?? false) || context.HunterDriving;
        var stance = SoundRadiusForStance(prone, crouch, hunter?.Sprinting ?? false, driving);
        var r = alerts.MaxHearingRange * Math.Clamp(Noise01, 0, 1);
        return r < 0.5f ? stance : MathF.Max(r, 0.35f * stance);
    }

    public static string StanceLabel(bool prone, bool crouch, bool sprint, bool driving) =>
        driving ? "DRIVING" : prone ? "PRONE" : crouch ? "CROUCH" : sprint ? "SPRINT" : "STAND";

    /// <summary>The local hunter's first-person controller as the animals see him; none before he spawns.</summary>
    public IHuntHunter? CurrentFps() => hunters.Held;
}
