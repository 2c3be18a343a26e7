/*
 * Classifies authentication failures for BackendAuthException; the default value, zero, is
 * NetworkRequestFailed, not success.
 */
namespace Fernwick.Platform.Backend;

public enum AuthErrorCode
{
    NetworkRequestFailed,
    InvalidCustomToken,
    CredentialAlreadyInUse,
    ProviderAlreadyLinked,
    InvalidCredential,
    NoSignedInUser,
    ProviderNotConfigured,
    Internal,
}
