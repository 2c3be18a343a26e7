using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The server side of account linking and recovery. It trusts a provider's statement only after checking it with
/// that provider (the local stand-ins in the backend's folder): the backend's own credential links of the social
/// network and the phone platform's account, "recordPlatformLink" that ties a game-service player (or a social
/// account) to the caller's account, and "mintPlatformCustomToken" that answers a sign-in token of the account
/// owning a verified identity. An unsigned, foreign, expired or replayed statement is refused before anything is
/// looked up, and no token or code is ever written to a log.
/// </summary>
public sealed class IdentityServer
{
    public const string FacebookProvider = "facebook.com";
    public const string AppleProvider = "apple.com";
    public const string PlayGamesProvider = "playgames.google.com";
    public const string UsedCodesCollection = "serverState/identity/usedAuthCodes";
    public static readonly TimeSpan MintedTokenLifetime = TimeSpan.FromMinutes(10);

    private LocalHostedBackend backend = null!;

    public void Install(LocalHostedBackend backend)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        backend.LocalAuth.RegisterCredentialResolver(FacebookProvider, c => LocalIdentityProvider.Verify(backend.Folder, FacebookProvider, c.Token, c.Subject));
        // the phone platform's identity token is good only with the raw nonce of the request it answered
        backend.LocalAuth.RegisterCredentialResolver(AppleProvider, c =>
            string.IsNullOrEmpty(c.RawNonce) ? null : LocalIdentityProvider.Verify(backend.Folder, AppleProvider, c.Token, c.Subject, c.RawNonce));
        backend.RegisterFunction(PlatformLinkCall.FunctionName, RecordPlatformLink);
        backend.RegisterFunction(PlatformCustomTokenCall.FunctionName, MintPlatformCustomToken);
    }

    /// <summary>The hash of an identity the server answers in place of the identity itself.</summary>
    public static string PlatformIdHash(string provider, string subject) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(provider + ":" + subject))).ToLowerInvariant();

    private object? RecordPlatformLink(CallableContext context, object? data)
    {
        var uid = context.RequireUid();
        var (provider, assertion) = Read(data);
        var subject = VerifiedSubject(provider, assertion, out var codeId, out var refusal);
        if (subject == null) return Refused(provider, refusal, "accepted");
        var hash = PlatformIdHash(provider, subject);
        var owner = backend.AccountOfProvider(provider, subject);
        // only a link spends the code; told "owned by another account", the device spends it on the recovery
        if (owner == null || owner == uid)
        {
            if (!Spend(codeId)) return Refused(provider, "auth_code_used", "accepted");
            owner = backend.LinkProviderToAccount(uid, provider, subject);
        }
        if (owner == uid)
            return new Dictionary<string, object?> { ["success"] = true, ["accepted"] = true, ["provider"] = provider, ["platformIdHash"] = hash, ["reason"] = "linked", ["message"] = "" };
        return new Dictionary<string, object?>
        {
            ["success"] = true,
            ["accepted"] = false,
            ["provider"] = provider,
            ["platformIdHash"] = hash,
            ["existingUid"] = owner,
            ["reason"] = "platform_id_owned_by_other_uid",
            ["message"] = "The platform identity belongs to another account.",
        };
    }

    private object? MintPlatformCustomToken(CallableContext context, object? data)
    {
        var (provider, assertion) = Read(data);
        var subject = VerifiedSubject(provider, assertion, out var codeId, out var refusal);
        if (subject == null) return Refused(provider, refusal, "minted");
        var owner = backend.AccountOfProvider(provider, subject);
        if (owner != null && !Spend(codeId)) return Refused(provider, "auth_code_used", "minted");
        if (owner == null)
            return new Dictionary<string, object?> { ["success"] = true, ["minted"] = false, ["provider"] = provider, ["reason"] = "not_linked", ["message"] = "No account owns this identity." };
        return new Dictionary<string, object?>
        {
            ["success"] = true,
            ["minted"] = true,
            ["provider"] = provider,
            ["customToken"] = backend.MintCustomToken(owner, MintedTokenLifetime),
            ["uid"] = owner,
            ["reason"] = "minted",
            ["message"] = "",
        };
    }

    private static (string provider, Dictionary<string, object?> assertion) Read(object? data)
    {
        var asked = PlatformAssertionRequest.FromRequest(data);
        return (asked.Provider, asked.Assertion);
    }

    private static string Text(Dictionary<string, object?> map, string key) => map.TryGetValue(key, out var v) && v is string s ? s : "";

    /// <summary>
    /// The identity the provider vouches for, with the one-time id of a game-service code (none for a social
    /// token); none, with the reason, when the statement does not hold or its code was spent already.
    /// </summary>
    private string? VerifiedSubject(string provider, Dictionary<string, object?> assertion, out string? codeId, out string refusal)
    {
        refusal = "invalid_assertion";
        codeId = null;
        switch (provider)
        {
            case PlayGamesProvider:
            {
                var code = LocalPlatformGameService.VerifyServerAuthCode(backend.Folder, Text(assertion, "serverAuthCode"));
                if (code == null || code.Value.PlayerId != Text(assertion, "platformId")) return null;
                if (backend.AdminDocuments.Get(UsedCodesCollection + "/" + code.Value.CodeId) != null)
                {
                    refusal = "auth_code_used";
                    return null;
                }
                codeId = code.Value.CodeId;
                return code.Value.PlayerId;
            }
            case FacebookProvider:
                return LocalIdentityProvider.Verify(backend.Folder, FacebookProvider, Text(assertion, "accessToken"));
            case AppleProvider:
            {
                var nonce = Text(assertion, "rawNonce");
                return nonce.Length == 0 ? null : LocalIdentityProvider.Verify(backend.Folder, AppleProvider, Text(assertion, "identityToken"), null, nonce);
            }
            default:
                refusal = "provider_not_supported";
                return null;
        }
    }

    /// <summary>Spends a game-service code: good once, so a copied code cannot link or mint again. Social tokens have none.</summary>
    private bool Spend(string? codeId)
    {
        if (codeId == null) return true;
        var used = UsedCodesCollection + "/" + codeId;
        return backend.AdminDocuments.RunTransaction(t =>
        {
            if (t.Get(used) != null) return false;
            t.Set(used, new Dictionary<string, object?> { ["usedAtTicks"] = DateTime.UtcNow.Ticks });
            return true;
        });
    }

    private static Dictionary<string, object?> Refused(string provider, string reason, string flag) => new()
    {
        ["success"] = false,
        [flag] = false,
        ["provider"] = provider,
        ["reason"] = reason,
        ["message"] = reason == "provider_not_supported" ? "The provider is not supported." : "The identity statement could not be verified.",
    };
}
