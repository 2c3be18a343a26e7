namespace Fernwick.Platform.Backend;

/// <summary>Special values of a write: the server's time of the write, and removal of a field.</summary>
public sealed class FieldValue
{
    private readonly string kind;
    private FieldValue(string kind) => this.kind = kind;

    /// <summary>Replaced by the server's clock when the write is committed.</summary>
    public static readonly FieldValue ServerTimestamp = new("serverTimestamp");

    /// <summary>Removes the field in a merge write or a field update.</summary>
    public static readonly FieldValue Delete = new("delete");

    public override string ToString() => "FieldValue." + kind;
}
