using Fernwick.Engine;
using Fernwick.Platform.Backend;
using Fernwick.Server.Admin;

namespace Fernwick.App;

/// <summary>
/// A development build opens the operator's admin service over the first hosted backend the game opens. A port
/// already taken (another copy runs it) leaves this copy without one; its developer tools then say the service
/// is down.
/// </summary>
public sealed class DevAdminHosting : IDisposable
{
    private readonly object gate = new();
    private DevAdminService? service;
    private bool tried;

    public DevAdminHosting(bool enabled)
    {
        if (enabled) HostedBackend.LocalOpened += Opened;
    }

    private void Opened(LocalHostedBackend backend)
    {
        lock (gate)
        {
            if (tried) return;
            tried = true;
            try
            {
                service = DevAdminService.Start(backend);
                // where the token is, never the token itself
                Log.Info("[DEV_ADMIN] admin service on " + service.BaseUrl + "; its operator token is in " + Path.Combine(backend.Folder, DevAdminService.TokenFileName));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                Log.Warning("[DEV_ADMIN] admin service not started: " + e.GetType().Name);
            }
        }
    }

    public void Dispose()
    {
        HostedBackend.LocalOpened -= Opened;
        lock (gate) service?.Dispose();
    }
}
