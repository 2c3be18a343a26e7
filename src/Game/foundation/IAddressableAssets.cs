using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>The addressable asset system: initialise, load by address now or over frames, release.</summary>
public interface IAddressableAssets
{
    AsyncOperation<bool> Initialize();
    /// <summary>Loads in place (blocking the frame); the error says why when there is no asset.</summary>
    (object? Asset, IAssetHandle? Handle, Exception? Error) LoadNow(string address, Type type);
    /// <summary>Starts a load that completes on a later frame with the asset or fails.</summary>
    (AsyncOperation<object?> Operation, IAssetHandle Handle) LoadAsync(string address, Type type);
}
