using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// Brings back the account a social identity is linked to when this device's anonymous account could not take it
/// (a second device): the server checks the provider's token, mints a sign-in token for the owning account, and the
/// linker signs in with it. Nothing happens unless the server vouches for the token.
/// </summary>
public static class SocialAccountRecovery
{
    public const string Category = "FIREBASE_AUTH";

    public static void RecoverFacebook(SeamHolder<FirebaseAuthLinker> linkerSeat, string accessToken, Action<FirebaseAuthLinker.LinkResult?> done) =>
        Recover(linkerSeat, FirebaseAuthLinker.ProviderFacebook, new Dictionary<string, object?> { ["accessToken"] = accessToken }, done);

    public static void RecoverApple(SeamHolder<FirebaseAuthLinker> linkerSeat, string identityToken, string rawNonce, Action<FirebaseAuthLinker.LinkResult?> done) =>
        Recover(linkerSeat, FirebaseAuthLinker.ProviderApple, new Dictionary<string, object?> { ["identityToken"] = identityToken, ["rawNonce"] = rawNonce }, done);

    private static void Recover(SeamHolder<FirebaseAuthLinker> linkerSeat, string provider, Dictionary<string, object?> assertion, Action<FirebaseAuthLinker.LinkResult?> done)
    {
        FirebaseAuthClient.MintPlatformCustomToken(provider, assertion, mint =>
        {
            if (mint is not { success: true, minted: true } || string.IsNullOrEmpty(mint.customToken))
            {
                SentryLogger.Warn(Category, "social_recovery_refused", SentryLogger.D("provider", provider, "reason", mint?.reason ?? "mint_failed"));
                done(new FirebaseAuthLinker.LinkResult { success = false, provider = provider, reason = mint?.reason ?? "mint_failed", message = mint?.message });
                return;
            }
            // the linker as it stands when the server's token comes back
            var linker = linkerSeat.Held;
            if (linker == null)
            {
                done(new FirebaseAuthLinker.LinkResult { success = false, provider = provider, reason = "linker_missing" });
                return;
            }
            linker.LinkCustomToken(provider, mint.customToken, done);
        });
    }
}
