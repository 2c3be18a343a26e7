/*
 * Carries a DocumentStoreErrorCode beside the message, so handlers can branch on the cause without
 * parsing text.
 */
namespace Fernwick.Platform.Backend;

public sealed class DocumentStoreException : Exception
{
    public DocumentStoreException(DocumentStoreErrorCode code, string message) : base(message) => ErrorCode = code;
    public DocumentStoreErrorCode ErrorCode { get; }
}
