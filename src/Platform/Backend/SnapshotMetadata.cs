/*
 * Two flags in an immutable record, compared by value, not reference.
 */
namespace Fernwick.Platform.Backend;

public sealed record SnapshotMetadata(bool IsFromCache, bool HasPendingWrites);
