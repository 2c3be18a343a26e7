using System.Globalization;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The rounds a rewarded ad pays: asked of the server ("grantRewardedAmmo"), which pays each reward the ad service
/// reported once. Without a reward id, or without the server, nothing is granted (one log line says why).
/// </summary>
public static class RewardedAmmoClient
{
    public const string FunctionName = RewardedAmmoCall.FunctionName;

    public static void Request(string? rewardId, string placement, AmmoCaliber caliber, AmmoLevel level, int rounds, Action<FirebaseGrantResult>? onGranted)
    {
        if (string.IsNullOrEmpty(rewardId))
        {
            SentryLogger.Warn("AMMO", "ad_reward_without_id", SentryLogger.D("placement", placement));
            return;
        }
        if (ShopPurchaseGate.ReachableBackend() is not { } service)
        {
            SentryLogger.Warn("AMMO", "ad_reward_server_unavailable", SentryLogger.D("placement", placement, "rewardId", rewardId));
            MessageController.AddOkMessage("AMMO", ShopPurchaseGate.OfflineText);
            return;
        }
        var payload = new RewardedAmmoCall(EconomyAuthorityClient.BuildActionId("ad_ammo", rewardId), rewardId, placement, (int)caliber, (int)level, rounds).ToRequest();
        service.CallGrantCallable(FunctionName, payload, result =>
        {
            if (result is { success: true, accepted: true, alreadyApplied: true })
            {
                // the same reward reported again: the server paid it the first time
                SentryLogger.Info("AMMO", "ad_reward_already_paid", SentryLogger.D("rewardId", rewardId));
                return;
            }
            if (result is { success: true, accepted: true })
            {
                ShopPurchaseClient.ApplyServerResult(result);
                onGranted?.Invoke(result);
                return;
            }
            SentryLogger.Warn("AMMO", "ad_reward_refused", SentryLogger.D("rewardId", rewardId, "reason", result?.reason ?? "null",
                "rounds", rounds.ToString(CultureInfo.InvariantCulture)));
        });
    }
}
