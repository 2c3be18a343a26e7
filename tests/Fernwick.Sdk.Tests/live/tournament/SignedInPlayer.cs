/*
 * Gives tournament tests a real PlayerManager whose identity server is a local script, so signing
 * in and out needs no network.
 */
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Identity;

namespace Fernwick.Sdk.Tests.Live.Tournament;

/// <summary>A player manager on a scripted identity service that has registered one guest (or nobody, when asked).</summary>
internal sealed class SignedInPlayer : IDisposable
{
    public const string Guest = "0a1b2c3d-0000-4000-8000-00000000abcd";
    private readonly ManagerFixture fixture = new();
    public readonly PlayerManager Manager;

    public SignedInPlayer(bool signIn = true)
    {
        var token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "guest");
        // The id is sent in upper case while Guest is lower case, so tests comparing with Guest
        // rely on the manager normalising it. Unscripted paths get 404.
        var server = new ScriptedServer(c => c.Path switch
        {
            "/api/v1/identity/register-device" => ScriptedServer.Json(200,
                "{\"player_id\":\"" + Guest.ToUpperInvariant() + "\",\"access_token\":\"" + token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
            "/api/v1/identity/logout" => ScriptedServer.Json(204, ""),
            _ => ScriptedServer.Json(404, "{}"),
        });
        Manager = fixture.Manager(server);
        // Blocks because a constructor cannot await; the player is registered before any test code
        // runs.
        if (signIn) Manager.RegisterPlayer().GetAwaiter().GetResult();
    }

    public void SignOut() => Manager.Logout().GetAwaiter().GetResult();

    public void Dispose()
    {
        // The manager goes first, since the fixture created it.
        Manager.Dispose();
        fixture.Dispose();
    }
}
