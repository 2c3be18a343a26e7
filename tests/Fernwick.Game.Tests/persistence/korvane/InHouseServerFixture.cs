using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>
/// One real in-house server on a free loopback port for a test class. Its tests make all their accounts and votes
/// from this one address, so its limits per address are opened wide (the limits' own tests are the server's).
/// </summary>
public sealed class InHouseServerFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-korvane-" + Guid.NewGuid().ToString("N"));

    public InHouseServerFixture() => Server = InHouseServer.Start(new InHouseServerOptions
    {
        DataDirectory = folder, MaxAnonymousSignUpsPerAddress = int.MaxValue, MaxGunShowVotesPerAddress = int.MaxValue,
    });

    public InHouseServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
