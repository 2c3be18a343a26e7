/*
 * Decides from the player's saved experience and owned guns whether a season is open, and words
 * the reason when it is not. IsSeasonPlayable and GetLockReason run the same two tests in the same
 * order, experience first and then weapons, so a change to one must be made in the other or the
 * screen text and the lock will disagree. Both hand the weapon part to IsWeaponUnlockSatisfied,
 * which tries each alternative against the guns in the save. Nothing here changes the save.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// Whether a season in the career may be played: every season after the first can ask for experience and for an
/// owned gun of a kind. When it may not, the text that tells the player why.
/// </summary>
public static class CareerSeasonUnlock
{
    public static bool IsSeasonPlayable(CareerSeason? season, int seasonIndex)
    {
        // A missing definition or an index below 1 counts as open, before any requirement is read.
        if (season == null || seasonIndex < 1) return true;
        if (season.requiredXpForUnlock > 0 && SaveManager.XP < season.requiredXpForUnlock) return false;
        return IsWeaponUnlockSatisfied(season.weaponUnlockAlternatives);
    }

    /// <summary>
    /// The alternatives are joined by "or": one match is enough. Null or an empty array means no
    /// requirement, but an array holding only null entries is a requirement nothing meets.
    /// </summary>
    public static bool IsWeaponUnlockSatisfied(CareerSeasonWeaponUnlockAlternative?[]? alternatives)
    {
        if (alternatives == null || alternatives.Length == 0) return true;
        foreach (var a in alternatives)
            if (OwnsWeaponMatchingAlternative(a)) return true;
        return false;
    }

    public static bool OwnsWeaponMatchingAlternative(CareerSeasonWeaponUnlockAlternative? alternative)
    {
        if (alternative == null) return false;
        foreach (var gun in SaveManager.GetAllWeaponDatas())
        {
            // A gun without a name or without a known WeaponInfo is passed over in every mode,
            // even when the requirement goes by name alone.
            if (string.IsNullOrEmpty(gun?.weaponInfoName) || Tools.GetWeaponInfo(gun.weaponInfoName) is not { } info) continue;
            // An alternative left blank matches no gun: an empty name, an empty group and an
            // unlisted mode all give false.
            var match = alternative.mode switch
            {
                CareerWeaponUnlockMode.BySpecificWeaponInfoName => !string.IsNullOrEmpty(alternative.specificWeaponInfoName)
                    && string.Equals(alternative.specificWeaponInfoName, gun.weaponInfoName, StringComparison.Ordinal),
                CareerWeaponUnlockMode.ByWeaponTypeGroup => alternative.groupWeaponTypes is { Length: > 0 } group && Array.IndexOf(group, info.weaponType) >= 0,
                CareerWeaponUnlockMode.ByWeaponType => info.weaponType == alternative.weaponType,
                _ => false,
            };
            if (match) return true;
        }
        return false;
    }

    /// <summary>Why the season is locked; empty when it is playable. The experience reason wins over the weapon one.</summary>
    public static string GetLockReason(CareerSeason? season, int seasonIndex)
    {
        if (season == null || seasonIndex < 1) return "";
        if (season.requiredXpForUnlock > 0 && SaveManager.XP < season.requiredXpForUnlock)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "Requires {0} XP (you have {1}).", season.requiredXpForUnlock, SaveManager.XP);
        if (!IsWeaponUnlockSatisfied(season.weaponUnlockAlternatives))
            return "Weapon requirement not met.\n" + DescribeWeaponAlternatives(season.weaponUnlockAlternatives);
        return "";
    }

    /// <summary>
    /// Two alternatives read, for example, "• Weapon: X" and on the next line "• or Any weapon of
    /// type: A, B.". No alternatives give an empty text.
    /// </summary>
    public static string DescribeWeaponAlternatives(CareerSeasonWeaponUnlockAlternative?[]? alternatives)
    {
        if (alternatives == null || alternatives.Length == 0) return "";
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < alternatives.Length; i++)
        {
            sb.Append(i == 0 ? "• " : "\n• or ");
            if (alternatives[i] is not { } a) continue;
            switch (a.mode)
            {
                case CareerWeaponUnlockMode.BySpecificWeaponInfoName:
                    sb.Append("Weapon: ").Append(string.IsNullOrEmpty(a.specificWeaponInfoName) ? "?" : a.specificWeaponInfoName);
                    break;
                case CareerWeaponUnlockMode.ByWeaponTypeGroup:
                    sb.Append("Any weapon of type: ")
                        .Append(a.groupWeaponTypes is { Length: > 0 } g ? string.Join(", ", g.Select(FormatWeaponTypeForUi)) : "(empty group)")
                        .Append('.');
                    break;
                // Covers ByWeaponType and any mode without a case of its own.
                default:
                    sb.Append("Any ").Append(FormatWeaponTypeForUi(a.weaponType)).Append('.');
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>The mixed-case type label; the enumeration's own name for the types without one.</summary>
    public static string FormatWeaponTypeForUi(WeaponType weaponType)
    {
        var label = Tools.FormatWeaponType(weaponType, false);
        return string.IsNullOrEmpty(label) ? weaponType.ToString() : label;
    }
}
