namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of the device wallet's reset and reseed: the balances the server set, when it named any.</summary>
[Serializable]
public sealed class FirebaseDeviceWalletResult
{
    public bool success;
    public string message = "";
    public bool hasBalances;
    public int money;
    public int gold;
    public int wood;
    public int metal;
}
