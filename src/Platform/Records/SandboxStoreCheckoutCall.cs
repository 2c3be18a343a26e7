namespace Fernwick.Platform.Records;

/// <summary>"sandboxStoreCheckout", as the game calls it and the server installs it. The sandbox store's checkout of a purchase.</summary>
public static class SandboxStoreCheckoutCall
{
    public const string FunctionName = "sandboxStoreCheckout";
}
