namespace Fernwick.Engine;

/// <summary>A reference to an addressable asset by its address, as components hold them.</summary>
[Serializable]
public class AssetReference
{
    public AssetReference() { }

    public AssetReference(string key) => this.key = key;

    /// <summary>The address; empty when nothing is referenced.</summary>
    public string key = "";

    public string RuntimeKey => key;

    /// <summary>The loaded asset while a load of this reference is held.</summary>
    public object? Asset { get; private set; }

    public AsyncOperation? OperationHandle { get; private set; }

    /// <summary>Names an address that is registered.</summary>
    public bool RuntimeKeyIsValid() => AddressableAssets.Exists(key);

    private bool held;
    private string heldKey = "";

    /// <summary>Loads the referenced asset (a reference holds one load at a time: an earlier one is released).</summary>
    public AsyncOperation<T> LoadAssetAsync<T>()
    {
        ReleaseAsset();
        var op = AddressableAssets.LoadAssetAsync<T>(key);
        var address = key;
        OperationHandle = op;
        op.Completed += _ =>
        {
            if (!op.Succeeded) return;
            // released (or reloaded) before the load finished: give the load straight back
            if (!ReferenceEquals(OperationHandle, op))
            {
                AddressableAssets.Release(address);
                return;
            }
            Asset = op.Result;
            held = true;
            heldKey = address;
        };
        return op;
    }

    /// <summary>Gives the load back; the asset is dropped from the reference.</summary>
    public void ReleaseAsset()
    {
        if (held) AddressableAssets.Release(heldKey);
        held = false;
        Asset = null;
        OperationHandle = null;
    }

    public override string ToString() => $"[{key}]";
}
