/*
 * Holds a query as data; its lists compare by reference, so queries with equal contents can be
 * unequal.
 */
namespace Fernwick.Platform.Backend;

internal sealed record DocumentQuery(string CollectionPath, List<(string field, object? value)> Filters, List<(string field, object? value)> Above, List<(string field, bool descending)> Orders, int? Limit);
