/*
 * Checks how GrantsController waits for a player manager, gives up, and can be started again. Each
 * test builds a controller through Controller, whose source delegate decides when a manager
 * appears, then calls Initialize and steps the engine with Frames. Time is simulated: the
 * constructor sets the static Time.FixedStep to a quarter second and Dispose puts it back to zero,
 * so a wait of 30 seconds costs 120 frames.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Economy.Grants;
using VNT.SDK.Core.Identity;

namespace Fernwick.Sdk.Tests.Economy.Grants;

public sealed class GrantsControllerTests : IDisposable
{
    private readonly ManagerFixture fixture = new();

    public GrantsControllerTests() => Time.FixedStep = 0.25f;

    public void Dispose()
    {
        Time.FixedStep = 0;
        fixture.Dispose();
    }

    /// <summary>
    /// Answers 500 to whatever is asked, so no player can sign in through it and the tests show
    /// what works without one.
    /// </summary>
    private static ScriptedServer Identity() => new(_ => ScriptedServer.Json(500, "{}"));

    private static GrantsController Controller(float interval, float timeout, Func<PlayerManager?> source)
    {
        var c = new GameObject("grants").AddComponent<GrantsController>();
        c.tenantId = "fw";
        c.initPollIntervalSeconds = interval;
        c.initTimeoutSeconds = timeout;
        c.useMockGrantsService = true;
        c.PlayerManagerSource = source;
        return c;
    }

    private static void Frames(float seconds)
    {
        // Adds one step per frame, so Frames(2) at 0.25 runs 8 frames. The step must be above
        // zero, or the loop would not end.
        for (var t = 0f; t < seconds; t += Time.FixedStep) EngineLoop.Frame();
    }

    /// <summary>
    /// The wait gives up after timeout / interval polls: 3 / 1 = 3 and 30 / 0.25 = 120. An interval
    /// of zero or below polls once a frame, so one second of 0.25 frames gives 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 3)]
    [InlineData(0.25f, 30f, 120)]
    [InlineData(0f, 1f, 4)]
    [InlineData(-1f, 1f, 4)]
    public void A_player_manager_that_never_comes_times_out_after_its_polls(float interval, float timeout, int polls)
    {
        var controller = Controller(interval, timeout, () => null);
        string? failed = null;
        controller.AuthenticationFailed += m => failed = m;
        controller.Initialize();
        // Falls inside the first wait; if it started a wait of its own, Polls would rise above the
        // expected count.
        controller.Initialize();
        Frames(timeout + 2);
        Assert.Equal(polls, controller.Polls);
        Assert.Contains("PlayerManager not ready after " + timeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", failed, StringComparison.Ordinal);
        GrantsApiResult<GrantListResponse>? result = null;
        controller.ListPending(r => result = r);
        Assert.Equal((false, 0L, GrantsController.NotInitializedMessage), (result!.IsSuccess, result.StatusCode, result.ErrorMessage));
    }

    [Fact]
    public void A_player_manager_that_arrives_late_is_taken_on_the_next_poll_and_the_mock_answers_without_a_player()
    {
        PlayerManager? players = null;
        var controller = Controller(0.25f, 30f, () => players);
        controller.Initialize();
        // Eight frames pass while the source still gives null, which is why the log line checked
        // below reports a time starting with 2.
        Frames(2);
        players = fixture.Manager(Identity());
        Frames(0.5f);
        Assert.True(controller.IsInitialized);
        Assert.True(controller.IsMock);
        Assert.Contains(fixture.Lines, l => l.StartsWith("[GrantsController] Initialized for tenant: fw (Production) — MOCK mode, after 2.", StringComparison.Ordinal));
        GrantsApiResult<GrantListResponse>? result = null;
        controller.ListPending(r => result = r);
        Frames(0.5f);
        Assert.Equal(MockGrantsTransport.SeedGrantId, Assert.Single(result!.Data!.Grants).Id);
    }

    [Theory]
    [InlineData(0f, false)] // no time to wait: the not-ready error comes inside the start
    [InlineData(30f, true)] // the player manager is there at once, but the inbox cannot be built
    public void A_first_try_that_ends_inside_its_start_leaves_a_later_initialize_free_to_try_again(float timeout, bool unknownEnvironment)
    {
        var players = fixture.Manager(Identity());
        var controller = Controller(0.25f, timeout, () => players);
        controller.useMockGrantsService = false;
        if (unknownEnvironment) controller.environment = (VNT.SDK.Core.Config.VNTEnvironment)99;
        controller.Initialize();
        Frames(0.5f);
        Assert.False(controller.IsInitialized);

        // Both causes are cleared whichever row runs, so the second Initialize shows whether the
        // failed first try left the controller blocked.
        controller.initTimeoutSeconds = 30f;
        controller.environment = VNT.SDK.Core.Config.VNTEnvironment.Production;
        controller.Initialize();
        Frames(0.5f);
        Assert.True(controller.IsInitialized);
        Assert.False(controller.IsMock);
    }

    [Fact]
    public void A_controller_without_a_tenant_says_so_and_starts_no_wait()
    {
        // The source could supply a manager at once, so the failure comes from the blank tenant,
        // and zero polls shows that this check precedes the wait.
        var controller = Controller(0.25f, 30f, () => fixture.Manager(Identity()));
        controller.tenantId = " ";
        string? failed = null;
        controller.AuthenticationFailed += m => failed = m;
        controller.Initialize();
        Frames(1);
        Assert.Equal(GrantsController.MissingTenantMessage, failed);
        Assert.Equal(0, controller.Polls);
    }
}
