using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>
/// What every validation record shares: member-by-member equality in table order, the 41/59 hash, and the
/// "class Name {" text form that developers read in the console.
/// </summary>
internal static class RecordShape
{
    public static bool Same(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        if (a is ISameRecord record) return record.SameAs(b);
        if (a is string sa && b is string sb) return string.Equals(sa, sb, StringComparison.Ordinal);
        if (a is IDictionary da && b is IDictionary db)
        {
            if (da.Count != db.Count) return false;
            var ea = da.GetEnumerator();
            var eb = db.GetEnumerator();
            while (ea.MoveNext() && eb.MoveNext())
                if (!Same(ea.Key, eb.Key) || !Same(ea.Value, eb.Value)) return false;
            return true;
        }
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return false;
            for (var i = 0; i < la.Count; i++)
                if (!Same(la[i], lb[i])) return false;
            return true;
        }
        // boxed float.Equals counts two not-a-numbers as equal, which is what a replayed sample needs
        return a.Equals(b);
    }

    public static bool AllSame(object?[] a, object?[] b)
    {
        for (var i = 0; i < a.Length; i++)
            if (!Same(a[i], b[i])) return false;
        return true;
    }

    public static int Hash(object?[] members)
    {
        unchecked
        {
            var hash = 41;
            foreach (var m in members)
                if (m != null) hash = hash * 59 + HashOf(m);
            return hash;
        }
    }

    private static int HashOf(object value)
    {
        unchecked
        {
            switch (value)
            {
                case string s:
                    return StringComparer.Ordinal.GetHashCode(s);
                case IDictionary map:
                {
                    var hash = 41;
                    var e = map.GetEnumerator();
                    while (e.MoveNext()) hash = (hash * 59 + HashOf(e.Key)) * 59 + (e.Value == null ? 0 : HashOf(e.Value));
                    return hash;
                }
                case IList list:
                {
                    var hash = 41;
                    foreach (var item in list) hash = hash * 59 + (item == null ? 0 : HashOf(item));
                    return hash;
                }
                default:
                    return value.GetHashCode();
            }
        }
    }

    public static string Describe(string name, (string Member, object? Value)[] members)
    {
        var text = new StringBuilder("class ").Append(name).Append(" {\n");
        foreach (var (member, value) in members)
            text.Append("  ").Append(member).Append(": ").Append(Show(value)).Append('\n');
        return text.Append("}\n").ToString();
    }

    private static string Show(object? value) => value switch
    {
        null => "",
        string s => s,
        // lists and maps show their kind only: a telemetry list can hold thousands of samples
        IDictionary or IList => ListName(value.GetType()),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string ListName(Type type) =>
        type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(t => t.Name)) + ">" : type.Name;

    public static T Required<T>(T? value, string parameter, string record) where T : class =>
        value ?? throw new ArgumentNullException(parameter, parameter + " is a required property for " + record + " and cannot be null");
}

/// <summary>Reads an enumeration only from its wire strings: a number or an unknown text is refused.</summary>
internal sealed class StrictEnumConverter<T>() : JsonStringEnumConverter<T>(null, false) where T : struct, Enum;

/// <summary>The typed equality every record offers, reachable when a record sits inside a list of another.</summary>
internal interface ISameRecord
{
    bool SameAs(object? other);
}
