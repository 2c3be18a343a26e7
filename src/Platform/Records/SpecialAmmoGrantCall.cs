namespace Fernwick.Platform.Records;

/// <summary>"grantSpecialAmmo", as the game calls it; the local server installs no such function, so the call is answered not found.</summary>
public static class SpecialAmmoGrantCall
{
    public const string FunctionName = "grantSpecialAmmo";
}
