using System.Reflection;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>
/// The seams of the game: every interface some code of the game asks the root for with <c>Find</c> or <c>Get</c>.
/// They are read from the game assembly itself, from its list of generic method instantiations (each
/// <c>Find&lt;IFoo&gt;()</c> the compiler emitted is one entry), so a new seam is known the moment code asks for it
/// and nobody has to remember to list it. Read once per process: the assembly does not change while it runs.
/// </summary>
public static class ResolvedSeams
{
    private static readonly Lazy<IReadOnlyList<Type>> all = new(Scan);

    /// <summary>The interfaces the game resolves through the root, by name.</summary>
    public static IReadOnlyList<Type> All => all.Value;

    private static IReadOnlyList<Type> Scan()
    {
        var module = typeof(GameServices).Module;
        var seams = new HashSet<Type>();
        // method instantiation tokens are table 0x2B, rows from 1; the first row past the table ends the walk
        for (var row = 1; ; row++)
        {
            MethodBase? method;
            try
            {
                method = module.ResolveMethod(0x2B000000 | row);
            }
            catch (ArgumentOutOfRangeException)
            {
                break;
            }
            catch (ArgumentException)
            {
                // an instantiation over a generic parameter (Find<T>() inside a generic helper): its callers name the type
                continue;
            }
            if (method is not MethodInfo { IsGenericMethod: true } info || info.DeclaringType != typeof(GameServices)) continue;
            if (info.Name is not (nameof(GameServices.Find) or nameof(GameServices.Get))) continue;
            var type = info.GetGenericArguments()[0];
            if (type.IsInterface && !type.ContainsGenericParameters) seams.Add(type);
        }
        return seams.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
    }
}
