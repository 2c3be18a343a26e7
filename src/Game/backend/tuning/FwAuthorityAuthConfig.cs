/*
 * Account-link switches that all start false, so a provider is on only after something sets its
 * flag.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityAuthConfig
{
    public bool firebaseAuthLinkFacebook;
    public bool firebaseAuthLinkApple;
    public bool firebaseAuthLinkGameCenter;
    public bool firebaseAuthLinkPlayGamesServices;
}
