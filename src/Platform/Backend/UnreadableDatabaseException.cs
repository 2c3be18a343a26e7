namespace Fernwick.Platform.Backend;

/// <summary>The backend file at open is not a database of this backend (not SQLite, damaged, or another schema).</summary>
internal sealed class UnreadableDatabaseException : Exception
{
    public UnreadableDatabaseException(string message) : base(message) { }
}
