namespace Fernwick.Game.Foundation;

/// <summary>A handle that keeps a loaded asset alive until released.</summary>
public interface IAssetHandle
{
    bool IsValid { get; }
    void Release();
}
