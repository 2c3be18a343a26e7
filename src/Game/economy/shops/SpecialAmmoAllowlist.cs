using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>Which special ammo a mode allows: every remote restriction list that applies to the mode must name the profile.</summary>
public static class SpecialAmmoAllowlist
{
    public static bool IsProfileAllowed(string? profileId, RemoteTuning? tuning) =>
        IsProfileAllowed(profileId, GameState.gamePlayMode, GameState.fromCareerLevel, tuning?.Snapshot.fw_special_ammo_modes);

    /// <summary>A list applies when it names anything; a mode with no list that applies allows every profile.</summary>
    public static bool IsProfileAllowed(string? profileId, GameplayMode mode, bool careerLevel, FwSpecialAmmoModesConfig? config)
    {
        if (string.IsNullOrEmpty(profileId)) return false;
        if (config == null) return true;
        foreach (var list in ListsFor(mode, careerLevel, config))
            if (list is { Count: > 0 } && !list.Contains(profileId)) return false;
        return true;
    }

    private static IEnumerable<List<string>?> ListsFor(GameplayMode mode, bool careerLevel, FwSpecialAmmoModesConfig c)
    {
        if (careerLevel)
        {
            yield return c.careerSeasonAllowedProfiles;
            yield return c.careerLevelAllowedProfiles;
            yield break;
        }
        switch (mode)
        {
            case GameplayMode.FreeHunt: yield return c.freeHuntAllowedProfiles; break;
            case GameplayMode.HeliHunt: yield return c.heliHuntAllowedProfiles; break;
            case GameplayMode.GuidedHunt: yield return c.guidedHuntAllowedProfiles; break;
            case GameplayMode.StandNShoot or GameplayMode.DuckHunt or GameplayMode.TurkeyHunt or GameplayMode.TurkeyTime or GameplayMode.ZombieHunt:
                yield return c.quickHuntAllowedProfiles;
                break;
        }
    }
}
