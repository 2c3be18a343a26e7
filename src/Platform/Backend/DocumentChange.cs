/*
 * Pairs a snapshot with its change; equality compares Document by reference, as DocumentSnapshot
 * defines none.
 */
namespace Fernwick.Platform.Backend;

public sealed record DocumentChange(DocumentChangeType ChangeType, DocumentSnapshot Document, int OldIndex, int NewIndex);
