/*
 * Follows a shared farm from SaveFarmData to the server and back through its share code, with two
 * players signed in one after the other. Saving returns before the farm is published, so the test
 * polls through WaitForSharedFarm, which repeats Get until a body arrives or HungAfter has passed.
 * The second player is given the first one's code to force the clash that makes the game draw a
 * new code.
 */
using System.Text;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Persistence.Korvane;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>Sharing a farm against a real in-house server: published under its code, fetched by it, a code kept for its first owner.</summary>
public sealed class SharedFarmServerTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    public SharedFarmServerTests(InHouseServerFixture fixture)
    {
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
    }

    /// <summary>
    /// Turns the call's two callbacks into a return value by waiting for whichever comes. A failure
    /// without a message becomes "error", so an error is never mistaken for no answer.
    /// </summary>
    private (string? Body, string? Error) Get(string url)
    {
        string? body = null, error = null;
        var done = false;
        KorvaneWww.Instance.SimpleGetCall(url, b => { body = Encoding.UTF8.GetString(b); done = true; }, e => { error = e ?? "error"; done = true; });
        Until(() => done);
        return (body, error);
    }

    /// <summary>
    /// A failed fetch counts as not yet published and is tried again after a short pause. Null
    /// means the time ran out.
    /// </summary>
    private string? WaitForSharedFarm(string code)
    {
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (hung.Elapsed < HungAfter)
        {
            var (body, _) = Get(FarmMenuController.SharedFarmUrl(code));
            if (body != null) return body;
            Settle(50);
        }
        return null;
    }

    [Fact]
    public void ASharedFarmIsFetchedByItsCodeAndACodeAnotherPlayerHoldsIsDrawnAgain()
    {
        SignIn("Owner");
        var farm = new FarmData(2, 1) { farmName = "Shared Acres", shared = true };
        farm.propsData.Add(new FarmPlacedPropData { infoGuid = "hay0bale", pos = new(1, 0, 2) });
        // Saving a farm marked as shared is what starts its publishing; no separate call is made.
        SaveManager.SaveFarmData(farm);
        var body = WaitForSharedFarm(farm.shareCode);
        Assert.NotNull(body);
        var visited = FarmShareText.TryDecode(body, FarmResources.Get(), _ => false, out var reason);
        Assert.True(visited != null, reason);
        Assert.Equal(("Shared Acres", 2, 1, "hay0bale"), (visited!.farmName, visited.biomeId, visited.buildingId, visited.propsData[0].infoGuid));

        // the folder of shared farms lists nothing
        Assert.NotNull(Get(Settings.S3FarmsDataUrl).Error);

        // another player who drew the same code gets a new one; the first owner's farm stays as it was
        SignIn("Second");
        // Codes are normally drawn, so the clash is forced by setting the first farm's code here.
        var other = new FarmData(0, 0) { farmName = "Copycat", shareCode = farm.shareCode, shared = true };
        SaveManager.SaveFarmData(other);
        // The new code reaches the stored farm some time after the save, so the farm is read from
        // the profile on each turn. If time runs out, the assert on differing codes fails.
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (SaveManager.GetFarmData(other.dataGuid)!.shareCode == farm.shareCode && hung.Elapsed < HungAfter) Settle(50);
        var redrawn = SaveManager.GetFarmData(other.dataGuid)!.shareCode;
        Assert.NotEqual(farm.shareCode, redrawn);
        Assert.True(ReadableGuidGenerator.HasCodeShape(redrawn));
        // Read again only after the second player's code has changed, which shows that the clash
        // did not overwrite the first farm.
        Assert.Equal("Shared Acres", FarmShareText.TryDecode(WaitForSharedFarm(farm.shareCode), FarmResources.Get(), _ => false, out _)!.farmName);
        Assert.Equal("Copycat", FarmShareText.TryDecode(WaitForSharedFarm(redrawn), FarmResources.Get(), _ => false, out _)!.farmName);
    }
}
