using System.Reflection;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>
/// The seams of the game: every interface some code of the game asks the root for with <c>Find</c> or <c>Get</c>, or
/// declares as a service the root fills when it wakes (<see cref="FromRootAttribute"/>).
/// They are read from the game assembly itself, from its list of generic method instantiations (each
/// <c>Find&lt;IFoo&gt;()</c> the compiler emitted is one entry), so a new seam is known the moment code asks for it
/// and nobody has to remember to list it. Read once per process: the assembly does not change while it runs.
/// </summary>
public static class ResolvedSeams
{
    private static readonly Lazy<IReadOnlyList<MethodInfo>> rootCalls = new(ScanRootCalls);
    private static readonly Lazy<IReadOnlyList<Type>> all = new(() => TypesAskedBy(nameof(GameServices.Find), nameof(GameServices.Get))
        .Concat(RootServices.DeclaredIn(typeof(GameServices).Assembly).Select(d => d.Service))
        .Where(t => t.IsInterface).Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray());
    private static readonly Lazy<IReadOnlyList<Type>> slots = new(() => TypesAskedBy(nameof(GameServices.GetOrAdd)).ToArray());

    /// <summary>The interfaces the game resolves through the root, by name.</summary>
    public static IReadOnlyList<Type> All => all.Value;

    /// <summary>The state records the game makes on the root on first touch (<c>GetOrAdd</c>), by name.</summary>
    public static IReadOnlyList<Type> StateSlots => slots.Value;

    private static IEnumerable<Type> TypesAskedBy(params string[] methods) =>
        rootCalls.Value.Where(m => methods.Contains(m.Name)).Select(m => m.GetGenericArguments()[0])
            .Where(t => !t.ContainsGenericParameters).Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>
    /// Every closed generic method of the root the game calls: the instantiations the metadata names as the root's are
    /// resolved, not the assembly's thousands of others; where its metadata cannot be read, every one is.
    /// </summary>
    private static IReadOnlyList<MethodInfo> ScanRootCalls() =>
        RootCallsOf(MetadataIndex.GenericCallsOf(typeof(GameServices).Module, typeof(GameServices)) ?? AllInstantiations());

    /// <summary>The same found by resolving every generic method instantiation of the assembly.</summary>
    internal static IReadOnlyList<MethodInfo> ScanEveryInstantiation() => RootCallsOf(AllInstantiations());

    internal static IReadOnlyList<MethodInfo> RootCallsOf(IEnumerable<int> tokens)
    {
        var module = typeof(GameServices).Module;
        var calls = new List<MethodInfo>();
        foreach (var token in tokens)
        {
            MethodBase? method;
            try
            {
                method = module.ResolveMethod(token);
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
            catch (Exception e) when (e is TypeLoadException or BadImageFormatException or FileNotFoundException)
            {
                // a type argument the runtime cannot load is no seam this build can answer; the check stays for the rest
                continue;
            }
            if (method is MethodInfo { IsGenericMethod: true } info && info.DeclaringType == typeof(GameServices)) calls.Add(info);
        }
        return calls;
    }

    // method instantiation tokens are table 0x2B, rows from 1; the first row past the table ends the walk
    private static IEnumerable<int> AllInstantiations()
    {
        for (var row = 1; row < 0x01000000; row++) yield return 0x2B000000 | row;
    }
}
