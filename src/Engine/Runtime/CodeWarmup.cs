using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Compiles code ahead of its first call, on a worker. The runtime compiles a method the first time it runs, on the
/// thread that runs it: code met first in the middle of a hunt (an animal's first activation, the first record
/// saved of a kind) costs its frame several milliseconds of compiling. Compiled here at load instead, the frame
/// finds it ready. Compiled code belongs to the process, so each set is compiled once whichever game asks.
/// </summary>
public static class CodeWarmup
{
    // what was asked for already, by assembly and namespaces: the process's compiled code, not any game's state
    private static readonly ConcurrentDictionary<string, Task<int>> Asked = new(StringComparer.Ordinal);

    /// <summary>
    /// Compiles, on a worker, every method and constructor with a body that the assembly's types in the given
    /// namespaces (and those under them) declare, compiler-made helpers (lambdas, iterators) included. Methods of
    /// generic types or with type parameters compile per use, so <paramref name="exercise"/>, when given, is run on
    /// the worker afterwards to meet the generic and runtime code the types lean on. Gives the count compiled; asking
    /// again for the same set gives the same task (an exercise that fails leaves its failure on it).
    /// </summary>
    public static Task<int> CompileAhead(Assembly assembly, IReadOnlyList<string> namespaces, Action? exercise = null)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(namespaces);
        var key = assembly.FullName + "|" + string.Join("|", namespaces);
        return Asked.GetOrAdd(key, _ => Task.Run(() =>
        {
            var compiled = Compile(TypesIn(assembly, namespaces));
            exercise?.Invoke();
            return compiled;
        }));
    }

    /// <summary>The assembly's types in the namespaces or under them, nested ones included.</summary>
    public static List<Type> TypesIn(Assembly assembly, IReadOnlyList<string> namespaces)
    {
        Type[] all;
        try { all = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { all = e.Types.Where(t => t != null).ToArray()!; }
        var found = new List<Type>();
        foreach (var t in all)
        {
            var ns = t.Namespace ?? "";
            foreach (var n in namespaces)
                if (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal))
                {
                    found.Add(t);
                    break;
                }
        }
        return found;
    }

    /// <summary>Compiles the types' own methods and constructors on this thread; gives the count compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var count = 0;
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters || t.IsInterface) continue;
            foreach (var m in t.GetMethods(declared)) count += Prepare(m);
            // a type's initialiser runs once, when the type is first used; it is left to that
            foreach (var c in t.GetConstructors(declared)) if (!c.IsStatic) count += Prepare(c);
        }
        return count;
    }

    private static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            // a method the runtime will not compile ahead is compiled when it is first called, as without this
            return 0;
        }
    }
}
