using System.Collections;
using System.Globalization;
using System.Text;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>What the identity records share: equality over their members in order, the hash, and a debug text that hides credentials.</summary>
internal static class ModelText
{
    public static bool Same(object? a, object? b)
    {
        if (a == null || b == null) return a == null && b == null;
        if (a is string sa && b is string sb) return string.Equals(sa, sb, StringComparison.Ordinal);
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return false;
            for (var i = 0; i < la.Count; i++)
                if (!Same(la[i], lb[i])) return false;
            return true;
        }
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
            {
                if (m == null) continue;
                var h = m is IList list ? list.Cast<object?>().Aggregate(17, (acc, e) => acc * 31 + (e?.GetHashCode() ?? 0)) : m.GetHashCode();
                hash = hash * 59 + h;
            }
            return hash;
        }
    }

    /// <summary>"class Name {", a line per member, "}"; a credential shows only whether it is set.</summary>
    public static string Describe(string name, (string Member, object? Value, bool Secret)[] members)
    {
        var text = new StringBuilder("class ").Append(name).Append(" {\n");
        foreach (var (member, value, secret) in members)
            text.Append("  ").Append(member).Append(": ").Append(secret ? (string.IsNullOrEmpty(value as string) ? "(not set)" : "(set)") : Show(value)).Append('\n');
        return text.Append("}\n").ToString();
    }

    private static string Show(object? value) => value switch
    {
        null => "",
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public static T Required<T>(T? value, string parameter, string record) where T : class =>
        value ?? throw new ArgumentNullException(parameter, parameter + " is a required property for " + record + " and cannot be null");
}
