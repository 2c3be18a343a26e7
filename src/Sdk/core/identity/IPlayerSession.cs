using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity;

/// <summary>The signed-in state of an identity client as the SDK's tools read it: whether a player is signed in, with which token.</summary>
public interface IPlayerSession
{
    bool IsAuthenticated { get; }
    string? AccessToken { get; }
    Player? CurrentPlayer { get; }
}
