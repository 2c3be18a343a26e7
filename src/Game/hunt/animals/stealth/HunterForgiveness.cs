/*
 * Turns a player's hunt count and career season into easing factors. Progress maps hunts 1 to 12
 * onto 0 to 1; Evaluate combines that with the season, while the two car methods use the hunts
 * alone. Nothing is stored, so every call reads the profile again.
 */
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>New players and early seasons get slower-noticing, quicker-forgetting animals and a smaller car threat.</summary>
public static class HunterForgiveness
{
    /// <summary>The hunt count from which the senses work at full strength.</summary>
    public const int FullSystemSessions = 12;

    public static float Value(IHuntProfile profile, IAnimalHuntContext hunt) => Evaluate(CurrentSessions(profile), CurrentSeason(hunt));

    public static float Evaluate(int sessionsPlayed, int seasonIndex)
    {
        var t = Progress(Math.Max(sessionsPlayed, 1));
        var season = Math.Clamp(seasonIndex, 0, 8);
        // First hunt: 1.75 in season 0, 0.88 * 1.75 = 1.54 in season 4. From hunt 12 the floor of
        // 1 holds in any season.
        return Math.Clamp((1 - 0.03f * season) * (1.75f - 0.75f * t), 1.0f, 1.85f);
    }

    private static float Progress(int sessions) => Math.Clamp((sessions - 1) / (float)(FullSystemSessions - 1), 0, 1);

    public static int CurrentSessions(IHuntProfile profile)
    {
        // A profile that throws counts as a first hunt.
        try { return Math.Max(profile.SessionsPlayed, 1); }
        catch (Exception) { return 1; }
    }

    public static int CurrentSeason(IAnimalHuntContext hunt) => Math.Max(hunt.CareerSeason, 0);

    public static float VehicleRadiusMultiplier(IHuntProfile profile) => 0.65f + 0.35f * Progress(CurrentSessions(profile));

    public static float VehicleResidualSeconds(IHuntProfile profile) => 8 + 14 * Progress(CurrentSessions(profile));
}
