namespace Fernwick.Game.Backend.Identity;

/// <summary>What the platform account says of a user id it was asked about.</summary>
public enum AppleCredentialState
{
    Revoked,
    Authorized,
    NotFound,
    Transferred,
}
