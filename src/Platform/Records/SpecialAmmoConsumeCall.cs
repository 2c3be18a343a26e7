namespace Fernwick.Platform.Records;

/// <summary>"consumeSpecialAmmo", as the game calls it; the local server installs no such function, so the call is answered not found.</summary>
public static class SpecialAmmoConsumeCall
{
    public const string FunctionName = "consumeSpecialAmmo";
}
