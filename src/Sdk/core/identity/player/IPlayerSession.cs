using VNT.SDK.Identity.Model;

namespace VNT.SDK.Identity;

/// <summary>The signed-in state of an identity client as the SDK's tools read it: whether a player is signed in, with which token.</summary>
public interface IPlayerSession
{
    bool IsAuthenticated { get; }
    string? AccessToken { get; }
    Player? CurrentPlayer { get; }
}
