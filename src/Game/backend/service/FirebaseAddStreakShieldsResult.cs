/*
 * Holds the server's answer; left unfilled, it reads as unsuccessful with a ready message.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "addStreakShields".</summary>
[Serializable]
public sealed class FirebaseAddStreakShieldsResult
{
    public bool success;
    public bool alreadyGranted;
    public string? status = "";
    public string? message = "No addStreakShields response.";
    public string? sku = "";
    public string? grantId = "";
    public int count;
    public int previousShieldCount;
    /// <summary>
    /// Starts at -1, so an unset count differs from zero shields.
    /// </summary>
    public int newShieldCount = -1;
}
