namespace Fernwick.Platform.ErrorReporting;

/// <summary>
/// A breadcrumb's data record its maker fills again for its next line (a spawn's facts, its numbers kept as numbers):
/// a reporter that keeps the line copies the record into one of its own, which it fills again in place for a later
/// line, so keeping such a line makes nothing once its places hold copies.
/// </summary>
public interface IRefilledData : IReadOnlyDictionary<string, string?>
{
    /// <summary>This record's facts copied into <paramref name="into"/> when that is a record of the same kind (filled
    /// again in place), else into a new one; the copy handed back belongs to the caller alone.</summary>
    IRefilledData CopyInto(IRefilledData? into);
}
