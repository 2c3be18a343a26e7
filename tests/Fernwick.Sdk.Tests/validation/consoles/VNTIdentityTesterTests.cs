using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Validation.Consoles;
using VNT.SDK.Core.Identity.Model;

namespace Fernwick.Sdk.Tests.Validation.Consoles;

public class VNTIdentityTesterTests : IDisposable
{
    // a game of its own: the SDK's state (its secure store, the screen's language) is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(VNTIdentityTesterTests)).Enter();

    public void Dispose() => world.Dispose();

    private static VNTIdentityTester Console()
    {
        var console = new VNTIdentityTester { environment = VNTEnvironment.Local };
        console.WipeStore = () => { };
        console.OnEnable();
        return console;
    }

    private static List<string> Listen(Action<LogLevel, string, string?>[] holder)
    {
        var lines = new List<string>();
        holder[0] = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += holder[0];
        return lines;
    }

    [Theory]
    [InlineData(nameof(VNTIdentityTester.ClearSession))]
    [InlineData(nameof(VNTIdentityTester.ResetPlayerManager))]
    public void A_new_client_that_cannot_be_made_leaves_its_failure_shown(string operation)
    {
        var console = Console();
        var wiped = 0;
        console.WipeStore = () => wiped++;
        var first = console.Manager;
        console.tenantId = "";
        typeof(VNTIdentityTester).GetMethod(operation)!.Invoke(console, null);
        Assert.Equal("Tenant ID is required", console.lastError);
        // the disposed client stays held; only Clear wipes the store
        Assert.Same(first, console.Manager);
        Assert.Equal(operation == nameof(VNTIdentityTester.ClearSession) ? 1 : 0, wiped);
    }

    public static TheoryData<string, string, string> Refusals() => new()
    {
        // test, token typed in, failure: the session check comes before the token's
        { nameof(VNTIdentityTester.TestLinkSocialAccount), "", "Not authenticated. Run 'Register Player' first." },
        { nameof(VNTIdentityTester.TestGetProfile), "", "Not authenticated. Run 'Register Player' first." },
        { nameof(VNTIdentityTester.TestLoginWithGoogle), "", "Google ID token is required. Set testIdToken in the Inspector." },
        { nameof(VNTIdentityTester.TestLoginWithApple), "", "Apple ID token is required. Set testIdToken in the Inspector." },
        { nameof(VNTIdentityTester.TestLoginWithGameCenter), "", "Game Center player ID is required. Set testGcPlayerId in the Inspector." },
        { nameof(VNTIdentityTester.TestLoginWithPlayGames), "", "Play Games server auth code is required. Set testServerAuthCode in the Inspector." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_test_refuses_before_sending_and_its_message_is_the_last_error(string test, string token, string message)
    {
        var console = Console();
        console.testIdToken = token;
        await (Task)typeof(VNTIdentityTester).GetMethod(test)!.Invoke(console, null)!;
        Assert.Equal((message, ""), (console.lastError, console.lastResponse));
    }

    [Fact]
    public async Task A_failure_without_a_message_shows_unknown_error_and_its_inner_failure_is_named_in_full()
    {
        var console = Console();
        var holder = new Action<LogLevel, string, string?>[1];
        var lines = Listen(holder);
        try { await console.ExecuteTest("Empty", () => Task.FromException<string>(new SilentException(new TimeoutException("slow")))); }
        finally { Log.MessageLogged -= holder[0]; }
        Assert.Equal("Unknown error", console.lastError);
        Assert.Contains("[VNTIdentityTester] Inner exception: System.TimeoutException", lines);
        Assert.Contains("[VNTIdentityTester] Exception type: " + typeof(SilentException).FullName, lines);
    }

    private sealed class SilentException(Exception inner) : Exception("", inner)
    {
        public override string Message => "";
    }

    public static TheoryData<int, string[]> SessionCounts() => new()
    {
        { 0, ["Found 0 active session(s):\n"] },
        { 7, ["Found 7 active session(s):\n", "\n1. Session ID: ", "\n5. Session ID: "] },
    };

    [Theory]
    [MemberData(nameof(SessionCounts))]
    public void The_session_list_counts_every_session_and_lists_five(int count, string[] parts)
    {
        var sessions = Enumerable.Range(0, count).Select(i => new Session { SessionId = Guid.NewGuid(), DeviceId = "device-" + i }).ToList();
        var text = VNTIdentityTester.SessionList(sessions);
        foreach (var part in parts) Assert.Contains(part, text);
        Assert.DoesNotContain("\n6. Session ID: ", text);
        Assert.Equal(Math.Min(5, count), text.Split("   Device: ").Length - 1);
    }
}
