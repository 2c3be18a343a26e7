/*
 * Gives the controller tests a ManagerFixture together with frames they run by hand. A test takes
 * a signed-in or signed-out manager, advances the engine with Frames or Seconds, and disposes the
 * world, which disposes the fixture.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Identity;

namespace Fernwick.Sdk.Tests.Core.Controllers;

/// <summary>A player manager's world that also runs frames, on a fixed step of a sixtieth of a second.</summary>
internal sealed class ControllerWorld : IDisposable
{
    public const string Guest = "11111111-1111-1111-1111-111111111111";
    public readonly ManagerFixture Fixture = new();

    public ControllerWorld() => Time.FixedStep = 1f / 60;

    public string Folder => Fixture.Folder;

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    /// <summary>
    /// Rounding up means the frames cover at least the time asked for: 0.01 seconds is 0.6 of a
    /// frame and runs one.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    public PlayerManager SignedIn()
    {
        var token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "guest");
        // The script gives this same answer to whatever is requested. The token is made to last an
        // hour, so it does not expire during a test.
        var manager = Fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(200,
            "{\"player_id\":\"" + Guest + "\",\"access_token\":\"" + token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}")));
        manager.RegisterPlayer().GetAwaiter().GetResult();
        return manager;
    }

    /// <summary>
    /// No registration is made here, and a request sent later would be answered with status 500.
    /// </summary>
    public PlayerManager SignedOut() => Fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(500, "{}")));

    public void Dispose() => Fixture.Dispose();
}
