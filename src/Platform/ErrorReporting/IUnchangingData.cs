namespace Fernwick.Platform.ErrorReporting;

/// <summary>
/// A breadcrumb's data record that nobody changes once it is made: a reporter keeps it as it is, where it copies any
/// other record (its maker could change that one after the call). Its values may be made from the record's own
/// numbers only when they are read, on whatever thread reads them.
/// </summary>
public interface IUnchangingData : IReadOnlyDictionary<string, string?>
{
}
