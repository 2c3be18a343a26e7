namespace Fernwick.Platform.Records;

/// <summary>"resetDeviceWallet", as the game calls it and the server installs it. Resets the device's wallet to the server's.</summary>
public static class DeviceWalletResetCall
{
    public const string FunctionName = "resetDeviceWallet";
}
