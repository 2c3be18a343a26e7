/*
 * Walks a record graph by reflection and writes empty values over nulls, changing the objects in
 * place. FillAbsent starts the recursion, Fill goes through list items or public instance fields,
 * NewOf decides what a null becomes and IsRecord which objects are entered. Types NewOf has no
 * empty form for stay null.
 */
using System.Collections;
using System.Reflection;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// Gives every absent field of a stored record its written form before it is stored: empty text, an empty list or
/// array, a new record of its type. Readers treat those like absent ones.
/// </summary>
public static class StoredFormFill
{
    public static void FillAbsent(object? record) => Fill(record, 0);

    private static void Fill(object? record, int depth)
    {
        // The depth limit ends the walk for a record type with a field of its own type: each new
        // instance brings another null to fill, so the recursion would otherwise not stop.
        if (record == null || depth > 16) return;
        if (record is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var itemType = list.GetType().IsArray ? list.GetType().GetElementType()! : list.GetType().GetGenericArguments().FirstOrDefault() ?? typeof(object);
                if (item == null && NewOf(itemType) is { } made) list[i] = item = made;
                if (item != null && IsRecord(item.GetType())) Fill(item, depth + 1);
            }
            return;
        }
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(record);
            // A readonly field that is null stays null, but one already holding a list or record
            // is still entered below.
            if (value == null && !field.IsInitOnly)
            {
                value = NewOf(field.FieldType);
                if (value != null) field.SetValue(record, value);
            }
            if (value is IList || value != null && IsRecord(value.GetType())) Fill(value, depth + 1);
        }
    }

    private static bool IsRecord(Type t) => t.IsClass && t != typeof(string) && t.Namespace?.StartsWith("Fernwick", StringComparison.Ordinal) == true;

    private static object? NewOf(Type t)
    {
        if (t == typeof(string)) return "";
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(t);
        if (IsRecord(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) return Activator.CreateInstance(t);
        return null;
    }
}
