namespace Fernwick.Game.Backend.Service;

/// <summary>
/// What the client identity reads from the features that own it: the attribution ids and the in-house user id a
/// developer migration simulation targets. Any of them may throw or answer none; the identity copes.
/// </summary>
public interface IClientIdentitySources
{
    string? AppsFlyerId { get; }
    string? AppsFlyerCustomerUserId { get; }
    string? MigrationSimTargetKorvaneGuid { get; }
}
