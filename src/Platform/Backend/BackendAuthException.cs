/*
 * Pairs the message with an AuthErrorCode set once at construction, so handlers can branch on it.
 */
namespace Fernwick.Platform.Backend;

public sealed class BackendAuthException : Exception
{
    public BackendAuthException(AuthErrorCode code, string message) : base(message) => ErrorCode = code;
    public AuthErrorCode ErrorCode { get; }
}
