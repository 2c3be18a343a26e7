using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>The hosted backend whose sign-in, document and callable handles the backend service takes.</summary>
public interface IBackendSource
{
    IHostedBackend Backend { get; }
}
