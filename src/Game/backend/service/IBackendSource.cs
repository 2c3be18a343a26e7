using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>The hosted backend whose sign-in, document and callable handles the backend service takes.</summary>
public interface IBackendSource
{
    IHostedBackend Backend { get; }
}
