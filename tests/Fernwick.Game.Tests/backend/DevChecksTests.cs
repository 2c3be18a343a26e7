/*
 * Exercises the developer checks of the backend service: reading documents, writing documents and
 * asking for a compensation. Each check reports through a text callback, which Answer turns into a
 * return value by stepping frames. DevService prepares a signed-in service with the tools switched
 * on, while the refusal test leaves them off and runs each check through Start. Results are
 * compared both with the returned text and with the documents seen from the administrator's side.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

public class DevChecksTests : BackendTestBase
{
    /// <summary>
    /// Signs in, marks the build as a development one and only then flips the switch. The assertion
    /// ends a test here if the tools did not come on, before it could mistake a refusal for a
    /// result.
    /// </summary>
    private FirebaseBackendService DevService()
    {
        var service = SignedInService();
        Root.Use(new BuildFlavour(IsDevelopmentBuild: true));
        Assert.True(FirebaseBackendService.ToggleDevTools());
        return service;
    }

    /// <summary>
    /// Works for a check that answers inside the call as well as for one that answers frames later,
    /// since the text is kept in a local. A null text counts as no answer yet.
    /// </summary>
    private static string Answer(Action<Action<string>> start)
    {
        string? text = null;
        start(t => text = t);
        StepUntil(() => text != null);
        return text!;
    }

    /// <summary>
    /// Start runs the compensation for a name it does not know, so a name added here needs its own
    /// case there or it would repeat that check.
    /// </summary>
    public static TheoryData<string> Checks => new() { "pull", "write", "compensation" };

    private static void Start(FirebaseBackendService service, string check, Action<string> done)
    {
        switch (check)
        {
            case "pull": service.PullDevData(done); break;
            case "write": service.WriteDevData(done); break;
            default: service.GrantCompensationStub(null, null, 10, null, null, done); break;
        }
    }

    [Theory]
    [MemberData(nameof(Checks))]
    public void WithTheDeveloperToolsOffEveryCheckIsRefusedWithoutShowingACode(string check)
    {
        var service = FirebaseBackendService.EnsureInstance(); // not even available: the switch is asked first
        var text = Answer(done => Start(service, check, done));
        Assert.Equal(FirebaseBackendService.DevToolsDisabledText, text);
        Assert.DoesNotMatch(@"\d{4}", text);
    }

    [Fact]
    public void TheBackendRefusesACompensationForAnotherPlayerFromAPlayersAccount()
    {
        var service = DevService();
        var text = Answer(done => service.GrantCompensationStub("another-player", "gold", 5000, "gift", "", done));
        Assert.Equal("grantCompensation rejected (expected for non-admins): a player's account may not compensate another player", text);
        Assert.True(Logged("grant_compensation_stub_response"));
        // The wallet looked up is the caller's own: the refused request must not have created one
        // there either.
        Assert.Null(Backend.AdminDocuments.Get(EconomyServer.WalletPath(Uid)));
    }

    [Fact]
    public void ACompensationRequestTakesItsDefaultsAndAFreshKey()
    {
        // Null and empty differ: a null type becomes gold and a null reason dev_smoke_test, while
        // the empty strings of the second request stay empty. An empty last argument still yields
        // a key of 32 hex digits.
        var a = FirebaseBackendService.BuildCompensationRequest(null, null, 5, null, "");
        var b = FirebaseBackendService.BuildCompensationRequest("u", "", 5, "", null);
        Assert.Equal(("", "gold", "dev_smoke_test"), (a["targetUid"], a["type"], a["reason"]));
        Assert.Equal(("", ""), (b["type"], b["reason"]));
        Assert.Matches("^[0-9a-f]{32}$", (string)a["idempotencyKey"]!);
        Assert.NotEqual(a["idempotencyKey"], b["idempotencyKey"]);
    }

    [Fact]
    public void TheWriteCheckWritesItsOwnDocumentsNeverTheLatestSaveNorACode()
    {
        var service = DevService();
        var latest = $"users/{Uid}/saveSnapshots/latest";
        // Stored beforehand so that there is a latest save to lose; its payload must read the same
        // after the check.
        Backend.AdminDocuments.Set(latest, new Dictionary<string, object?> { ["payloadJson"] = "{\"mine\":1}", ["schemaVersion"] = 3L });
        var text = Answer(service.WriteDevData);
        Assert.StartsWith("Firebase write complete\nWrite OK: 4\nWrite failed: 3\nUID: " + Uid + "\nRun: ", text);
        Assert.Equal("{\"mine\":1}", Backend.AdminDocuments.Get(latest)!["payloadJson"]);
        Assert.Equal("1", Backend.AdminDocuments.Get($"users/{Uid}/saveSnapshots/devTest")!["schemaVersion"]!.ToString());
        Assert.Equal(FirebaseBackendService.DevSourceMarker, Backend.AdminDocuments.Get($"users/{Uid}")!["devLastWriteSource"]);
        // the player may not write the server's inventory, the support or the bug collections: counted, not fatal
        Assert.True(Logged("dev_write_failed | path=users/" + Uid + "/inventory/devTest"));
        // The list is locked while it is searched, because a line added by another thread during
        // the enumeration would make it throw.
        lock (Lines) Assert.DoesNotContain(Lines, l => l.Text.Contains("pin", StringComparison.OrdinalIgnoreCase));
        // Looks at the values as they are built, not just at what was logged. The pattern catches
        // four digits standing alone, so 1234 fails but 12345 passes; the run is given as 1 to
        // keep it from matching.
        foreach (var (_, data) in FirebaseBackendService.DevWrites(Uid, "1"))
            foreach (var value in data.Values)
                Assert.DoesNotMatch(@"pin|\b\d{4}\b", value?.ToString() ?? "");
    }

    [Fact]
    public void TheReadCheckCountsMissingDocuments()
    {
        var service = DevService();
        Backend.AdminDocuments.Set("config/app", new Dictionary<string, object?> { ["v"] = 1L });
        Backend.AdminDocuments.Set($"users/{Uid}", new Dictionary<string, object?> { ["v"] = 1L });
        // The two documents stored above are the two read; the other 15 of the 17 asked for do not
        // exist and are counted without stopping the check.
        Assert.Equal($"Firebase pull complete\nRead OK: 2\nRead failed/missing: 15\nUID: {Uid}", Answer(service.PullDevData));
    }
}
