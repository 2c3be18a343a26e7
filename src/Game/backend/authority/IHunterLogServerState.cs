namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The hunter's-log runtime as the grant listeners see it: when the server changes the player's hunter's-log
/// state, the runtime reads it again. Registered on the game root by the runtime while it lives.
/// </summary>
public interface IHunterLogServerState
{
    /// <summary>Reads the server's state again; <paramref name="onComplete"/> (may be none) gets success and the error text.</summary>
    void RefreshServerStateAsync(Action<bool, string?>? onComplete);
}
