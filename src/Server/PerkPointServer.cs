using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The perks bought with perk points: the server keeps each perk's level on the account (users/{uid}/perks/levels)
/// and sells the levels through the economy's grant pipeline, so a level is paid once per action id like any grant.
/// </summary>
public sealed class PerkPointServer(EconomyServer economy)
{
    /// <summary>The shop catalogue's ids of the eight perks, by perk id.</summary>
    public static readonly string[] PerkItemIds =
        { "strong-hands", "quiet-feet", "calm-spirit", "fast-runner", "good-memory", "sharp-sight", "big-lungs", "quick-hands" };

    public const int MaxPerkLevel = 5;
    public const int NonMemberMaxPerkLevel = 3;

    /// <summary>Where the account's bought perk levels live: one field per perk id.</summary>
    public static string PerkLevelsPath(string uid) => $"users/{uid}/perks/levels";

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(PerkPointSpendCall.FunctionName, SpendPerkPoint);

    /// <summary>
    /// One perk level bought with perk points. Only the next level is sold, up to 5 for members and 3 for everyone
    /// else (membership is the server's own record); the price is the published catalogue's pricePerkPoints for the
    /// perk, else 1. Short of points the answer is "insufficient_perk_points" and nothing changes.
    /// </summary>
    private object? SpendPerkPoint(CallableContext ctx, object? data) =>
        economy.GrantDecided(ctx, data, RequestFields.TextOrNull(data, RequestFields.ClientActionIdField), (tx, uid, payload) =>
        {
            var asked = PerkPointSpendCall.FromRequest(payload);
            if (asked.PerkId is not { } id || id < 0 || id >= PerkItemIds.Length) return ServerGrantDecision.Refuse("invalid_argument", "perkId must be a perk id from 0 to 7");
            if (asked.Level is not { } level) return ServerGrantDecision.Refuse("invalid_argument", "level must be a whole number");
            var path = PerkLevelsPath(uid);
            var key = id.ToString(CultureInfo.InvariantCulture);
            var current = EconomyServer.AsLong(tx.Get(path)?.GetValueOrDefault(key)) ?? 0;
            if (level != current + 1)
                return ServerGrantDecision.Refuse("level_mismatch", $"perk {key} is at level {current.ToString(CultureInfo.InvariantCulture)}: only the next level is sold");
            if (level > MaxPerkLevel) return ServerGrantDecision.Refuse("max_level_reached", $"a perk has at most {MaxPerkLevel} levels");
            var member = Store.MembershipEntitlement.IsActive(tx.Get(PurchaseServer.MembershipPath(uid)), economy.Rules.Clock.GetUtcNow());
            if (!member && level > NonMemberMaxPerkLevel)
                return ServerGrantDecision.Refuse("membership_required", $"a perk above level {NonMemberMaxPerkLevel} needs membership");
            return new ServerGrantDecision
            {
                Delta = EconomyServer.Delta(perkPoints: -PerkPointPrice(tx, id)),
                Commit = t => t.Set(path, new Dictionary<string, object?> { [key] = (long)level }, merge: true),
            };
        });

    /// <summary>The published catalogue's pricePerkPoints of a perk; 1 when it names none or a negative one.</summary>
    private static long PerkPointPrice(AdminTransaction tx, int perkId) =>
        tx.Get(EconomyServer.PublishedCatalogPath)?.GetValueOrDefault("items") is Dictionary<string, object?> items
        && items.GetValueOrDefault("player_skills:" + PerkItemIds[perkId]) is Dictionary<string, object?> entry
        && EconomyServer.AsLong(entry.GetValueOrDefault("pricePerkPoints")) is { } price and >= 0
            ? price
            : 1;
}
