using System.Text.RegularExpressions;

namespace Fernwick.Platform.Records;

/// <summary>
/// The profile keys of the economy the server owns: its wallet, inventory, purchases and the records its grants
/// keep. The server's key writer refuses them, so no client writes its own balance or inventory key by key. While
/// the server owns the economy the game's uploads leave out the ones the server keeps a record of itself (the
/// wallet's figures, purchases and claims, the gun list the locker rebuilds); the records of what the player owns
/// that the server holds nothing of (his farms, rounds, clothes, trophies and the rest) stay in the uploaded save,
/// or a restore would bring them back empty or as a fresh profile made them.
/// </summary>
public static class ServerOwnedSaveKeys
{
    private static Regex[] Patterns(params string[] patterns) =>
        patterns.Select(p => new Regex(p, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)).ToArray();

    /// <summary>Registered keys ("^IsMember" also takes every key beginning so).</summary>
    public static readonly IReadOnlyList<Regex> RegisteredKeyPatterns = Patterns(
        "^Money$", "^Gold$", "^Wood$", "^Metal$", "^XP$", "^PerkPoints$", "^LastPurchaseDate$", "^WeaponGuids$", "^FarmsData$",
        "^MyLandsData$", "^FavLandsList$", "^TrophiesData$", "^TaxidermiesData$", "^VehicleDatas$", "^FarmPropsOwnedList$",
        "^OwnedAmmo$", "^CareerData$", "^CharacterCustomizationData$", "^IsMember", "^AnyPurchaseWasMade$",
        "^DisableAdvertisements$", "^CanClaimLtdGun$", "^CanClaimTier4Gun$");

    /// <summary>Keys features write straight to the store; the ones without an end anchor are families of keys.</summary>
    public static readonly IReadOnlyList<Regex> DirectKeyPatterns = Patterns(
        "^fw2_hunter_log_", "^weapon_mastery_v1$", "^ranch_progression_v1$", "^prestige_v1$", "^hunter_codex_v1$",
        "^contract_board_v1$", "^lodge_data_v1$", "^fw2_battlepass_", "^fw2_dailyLogin_", "^fw_mail_inbox_v0$",
        "^fw_mail_last_fetched_at_ticks$", "^spammo_v0_");

    /// <summary>The registered keys a restore takes from the server's own records, never from an uploaded save.</summary>
    public static readonly IReadOnlyList<Regex> HeldOnServerKeyPatterns = Patterns(
        "^Money$", "^Gold$", "^Wood$", "^Metal$", "^XP$", "^PerkPoints$", "^LastPurchaseDate$", "^WeaponGuids$", "^IsMember",
        "^AnyPurchaseWasMade$", "^DisableAdvertisements$", "^CanClaimLtdGun$", "^CanClaimTier4Gun$");

    /// <summary>
    /// The direct keys a restore takes from the server's own records: the hunter's log state the server counts, its
    /// mail and the special rounds it holds. The rest (mastery, codex, prestige, the ranch, the lodge, the contract
    /// board, the battle pass's and the daily login's claimed tiers) the server keeps nothing of but its claims, so
    /// they stay in the uploaded save: a restore that lost them would give the player back a profile without them.
    /// </summary>
    public static readonly IReadOnlyList<Regex> HeldOnServerDirectKeyPatterns = Patterns(
        "^fw2_hunter_log_", "^fw_mail_inbox_v0$", "^fw_mail_last_fetched_at_ticks$", "^spammo_v0_");

    public static bool IsServerOwned(string? name) =>
        !string.IsNullOrEmpty(name) && (RegisteredKeyPatterns.Any(p => p.IsMatch(name)) || DirectKeyPatterns.Any(p => p.IsMatch(name)));
}
