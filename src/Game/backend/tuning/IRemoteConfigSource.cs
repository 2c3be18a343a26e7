using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The remote-configuration client the tuning store fetches from; none when the backend has none.</summary>
public interface IRemoteConfigSource
{
    IRemoteConfig? RemoteConfig { get; }
}
