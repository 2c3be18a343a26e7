/*
 * Carries the outcome of a special-ammo change as plain fields; until something overwrites them,
 * an instance reads as a failure with a ready message, a null stack and an empty list of stacks.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "consumeSpecialAmmo" and "grantSpecialAmmo".</summary>
[Serializable]
public sealed class FirebaseSpecialAmmoMutateResult
{
    public bool success;
    public bool consumed;
    public bool granted;
    public bool alreadyApplied;
    public string? grantId = "";
    public string? profileId = "";
    public string? caliber = "";
    public string? stackId = "";
    public int count;
    public string? reason = "";
    public string? message = "No special ammo response.";
    public FirebaseSpecialAmmoStack? stack;
    public List<FirebaseSpecialAmmoStack> stacks = new();
}
