using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// One sign-in with the platform account: a fresh nonce and state from the secure random source, and the check
/// that the answer belongs to this request (the nonce's hash bound into the token, the state echoed unchanged).
/// An answer that fails the check is not used: it could be a replayed or injected credential.
/// </summary>
public sealed class AppleSignInRequest
{
    public AppleSignInRequest()
    {
        RawNonce = SignedAssertion.Encode(RandomNumberGenerator.GetBytes(24));
        State = SignedAssertion.Encode(RandomNumberGenerator.GetBytes(16));
    }

    public string RawNonce { get; }
    public string State { get; }

    public AppleLoginArgs Args(bool fullName, bool email) => new(fullName, email, RawNonce, State);

    public bool Matches(AppleCredential? credential) =>
        credential != null && Same(credential.State, State) && Same(credential.NonceHash, SignedAssertion.HashNonce(RawNonce));

    private static bool Same(string? given, string expected) =>
        given != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}
