using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The account's free first land as the server keeps it, for a land the device made itself.</summary>
public static class FreeLandClaim
{
    public const string LandsCategoryId = "lands";
    public const string NewLandItemId = "new_land";

    /// <summary>
    /// Tells the server that the first launch's home land, made on the device, is this account's free first land, so
    /// that a second free one is refused later. Quiet: without the server, or offline, the land simply stays a device
    /// land (the account's first land bought through the server then counts instead); a refusal because the account
    /// had its free land before (a reinstall) keeps the home land too, and the device learns that lands have a price.
    /// </summary>
    public static void ClaimHomeLand(LandMetaData land, FirebaseBackendService? backend)
    {
        ArgumentNullException.ThrowIfNull(land);
        if (!ShopPurchaseGate.IsCategoryServerAuthority(LandsCategoryId) || backend is not { IsAvailable: true } service) return;
        var request = ShopPurchaseClient.BuildRequest(LandsCategoryId, NewLandItemId, Currency.Money, -1, 1, -1, -1, -1);
        request["biomeId"] = land.biomeId;
        request["seed"] = land.seed;
        request["landName"] = land.landName;
        request["landGuid"] = land.landGuid;
        request["firstLand"] = true;
        service.CallGrantCallable(ShopPurchaseClient.FunctionName, request, result =>
        {
            if (result is { success: true, accepted: true } || result?.reason == "free_land_used") SaveManager.FreeLandGivenByServer = true;
            SentryLogger.Info("LAND", "home_land_claim", SentryLogger.D("accepted", result?.accepted == true ? "true" : "false", "reason", result?.reason ?? "none"));
        });
    }

}
