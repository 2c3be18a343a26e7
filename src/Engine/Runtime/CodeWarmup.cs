using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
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

    /// <summary>
    /// The names of the code a scene's end runs: its behaviours hearing they are switched off and destroyed, the
    /// services and holders they leave, the events they stop listening to. A land's end met each of them for the first
    /// time in the frame it was left, and compiled 45 methods there, 12 ms of the frame's 15.
    /// </summary>
    private static readonly System.Collections.Frozen.FrozenSet<string> EndNames = System.Collections.Frozen.FrozenSet.ToFrozenSet(new[]
    {
        "OnDisable", "OnDestroy", "Gone", "LetGo", "Release", "Unregister", "Unlist", "Dispose", "Complete", "Stop",
        "Remove", "Safe", "LeaveParentForRelease", "TakeOffLastChildren", "MarkForDestroy", "FlushDestroyed",
    }, StringComparer.Ordinal);

    /// <summary>
    /// Compiles, on a worker, the code a scene's end runs (see <see cref="EndNames"/>), in the engine and in the given
    /// assemblies: each type's methods of those names, its base types' (closed as the type closes them), the lambdas
    /// they hold and every event's remover; the scene manager's and the teardown's whole. Meant for the load of a
    /// scene that will end in one frame: that frame then finds its code ready, and the scene's own frames do not share
    /// their processor with the compiling nor meet the collection its reflection sets off. The given assemblies' types in the
    /// namespaces named whole (code the end calls into that nothing before it met) are compiled whole. Asked again,
    /// gives the same task.
    /// </summary>
    public static Task<int> CompileSceneEnd(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string>? whole = null)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var all = new List<Assembly> { typeof(CodeWarmup).Assembly };
        foreach (var a in assemblies) if (!all.Contains(a)) all.Add(a);
        var spaces = whole ?? Array.Empty<string>();
        var key = "end|" + string.Join("|", all.Select(a => a.FullName)) + "|" + string.Join("|", spaces);
        return Asked.GetOrAdd(key, _ => Task.Run(() =>
        {
            var count = Compile(new[] { typeof(SceneManager), typeof(SceneTeardown) }.SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public).Append(t)));
            var seen = new HashSet<Type>();
            // the types that declare an end, read from the assemblies' method tables: the runtime's reflection objects
            // of every method of every type (42,000 of them, 24 MB) made a collection of their own
            var holders = new Dictionary<Module, HashSet<int>>();
            foreach (var a in all) if (EndHolders(a) is { } tokens) holders[a.ManifestModule] = tokens;
            foreach (var a in all)
            {
                Type[] types;
                try { types = a.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                    // a generic type in the one form its uses over reference types share
                    for (var b = t.IsGenericTypeDefinition ? SharedForm(t) : t; b != null && b != typeof(object) && !b.ContainsGenericParameters && seen.Add(b); b = b.BaseType)
                        if (MayHoldAnEnd(b, holders)) count += CompileEnd(b);
            }
            // last: the ends themselves come first, the code a few of them call into after
            if (spaces.Count > 0) foreach (var a in assemblies) count += Compile(TypesIn(a, spaces));
            return count;
        }));
    }

    /// <summary>The scenes' ends asked for so far, done once all are compiled (a bench waits on it between lands, as a
    /// player's next land finds them compiled long since).</summary>
    public static Task<int[]> SceneEndsAsked => Task.WhenAll(Asked.Where(p => p.Key.StartsWith("end|", StringComparison.Ordinal)).Select(p => p.Value));

    /// <summary>Every set asked for so far, done once all are compiled (or failed: their failures are on it).</summary>
    public static Task AllAsked => Task.WhenAll(Asked.Values);

    /// <summary>A type whose definition is in an assembly read ahead is looked at only when its table named an end;
    /// one of another assembly (a base of the runtime's own) always.</summary>
    private static bool MayHoldAnEnd(Type type, Dictionary<Module, HashSet<int>> holders)
    {
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return !holders.TryGetValue(definition.Module, out var tokens) || tokens.Contains(definition.MetadataToken);
    }

    /// <summary>
    /// The tokens of the assembly's types with a method <see cref="CompileEnd"/> may take, read from its metadata
    /// without making reflection objects: at least every one it takes (an end's name, after an interface's when
    /// implemented explicitly; an event's remover; in a lambdas' class, a lambda named after an end). Null when the
    /// assembly has no metadata to read (one made at run time): every type is looked at then.
    /// </summary>
    private static unsafe HashSet<int>? EndHolders(Assembly assembly)
    {
        if (assembly.IsDynamic || !assembly.TryGetRawMetadata(out var blob, out var length)) return null;
        var reader = new MetadataReader(blob, length);
        var names = reader.StringComparer;
        var tokens = new HashSet<int>();
        foreach (var typeHandle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(typeHandle);
            var lambdas = names.StartsWith(type.Name, "<>c");
            foreach (var methodHandle in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(methodHandle);
                var name = method.Name;
                var takes = names.StartsWith(name, "remove_");
                foreach (var end in EndNames)
                {
                    if (takes) break;
                    takes = names.Equals(name, end);
                }
                // an interface's member implemented explicitly ("System.IDisposable.Dispose") is private and virtual;
                // a lambda begins with the name of the method that holds it: only those names are read out
                if (!takes && ((method.Attributes & MethodAttributes.Virtual) != 0 && (method.Attributes & MethodAttributes.MemberAccessMask) == MethodAttributes.Private
                               || lambdas && names.StartsWith(name, "<")))
                    takes = NamesAnEnd(reader.GetString(name), lambdas);
                if (!takes) continue;
                tokens.Add(MetadataTokens.GetToken(typeHandle));
                break;
            }
        }
        return tokens;
    }

    private static bool NamesAnEnd(string name, bool lambdas)
    {
        var last = name[(name.LastIndexOf('.') + 1)..];
        if (EndNames.Contains(last) || last.StartsWith("remove_", StringComparison.Ordinal)) return true;
        return lambdas && name.Length > 2 && name[0] == '<' && name.IndexOf('>') is var close and > 1 && EndNames.Contains(name[1..close]);
    }

    private static int CompileEnd(Type type)
    {
        if (type.IsInterface) return 0;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var count = 0;
        // a lambda's method is named after the method that holds it: "<Remove>b__0"
        var lambdas = type.Name.StartsWith("<>c", StringComparison.Ordinal);
        var heldByAnEnd = false;
        foreach (var m in type.GetMethods(declared))
        {
            // an interface's member implemented explicitly is named after the interface: "System.IDisposable.Dispose"
            var name = m.Name[(m.Name.LastIndexOf('.') + 1)..];
            if (m.IsGenericMethodDefinition)
            {
                if (EndNames.Contains(name) && SharedForm(m) is { } shared) count += Prepare(shared);
                continue;
            }
            if (EndNames.Contains(name) || (m.IsSpecialName && name.StartsWith("remove_", StringComparison.Ordinal))
                || (lambdas && name.Length > 2 && name[0] == '<' && name.IndexOf('>') is var close and > 1 && EndNames.Contains(name[1..close])))
            {
                count += Prepare(m);
                if (lambdas) heldByAnEnd = true;
            }
        }
        // the end makes the closure before it calls its lambda: code the runtime leaves unoptimised (its first tier, a
        // debug build) calls the closure's constructor rather than writing it in place
        if (heldByAnEnd)
            foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                count += Prepare(c);
        return count;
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
    public static int Compile(IEnumerable<Type> types) => Compile(types, sharedGenerics: false);

    /// <summary>
    /// As <see cref="Compile(IEnumerable{Type})"/>; with <paramref name="sharedGenerics"/> a generic type's or method's
    /// code is compiled too, in the one form every use over reference types shares (each type parameter taken as its
    /// base-class constraint, else as object), where its constraints allow one. Uses over value types each have code
    /// of their own and are left to their first call.
    /// </summary>
    public static int Compile(IEnumerable<Type> types, bool sharedGenerics)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var count = 0;
        foreach (var t in types)
        {
            if (t.IsInterface) continue;
            var type = t;
            if (t.ContainsGenericParameters)
            {
                if (!sharedGenerics || !t.IsGenericTypeDefinition || SharedForm(t) is not { } closed) continue;
                type = closed;
            }
            foreach (var m in type.GetMethods(declared))
            {
                if (!m.IsGenericMethodDefinition) count += Prepare(m);
                else if (sharedGenerics && SharedForm(m) is { } closedMethod) count += Prepare(closedMethod);
            }
            // a type's initialiser runs once, when the type is first used; it is left to that
            foreach (var c in type.GetConstructors(declared)) if (!c.IsStatic) count += Prepare(c);
        }
        return count;
    }

    /// <summary>
    /// Compiles the methods and constructors of a closed type (a generic one over value types, whose code is its own)
    /// that bear the given names (".ctor" for constructors), when a few of a large type's are all a caller uses;
    /// gives the count compiled.
    /// </summary>
    public static int Compile(Type type, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(names);
        if (type.ContainsGenericParameters) return 0;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var count = 0;
        foreach (var m in type.GetMethods(declared))
            if (!m.IsGenericMethodDefinition && names.Contains(m.Name)) count += Prepare(m);
        foreach (var c in type.GetConstructors(declared))
            if (!c.IsStatic && names.Contains(c.Name)) count += Prepare(c);
        return count;
    }

    private static Type? SharedForm(Type definition)
    {
        var args = SharedArguments(definition.GetGenericArguments());
        if (args == null) return null;
        try { return definition.MakeGenericType(args); }
        catch (ArgumentException) { return null; }
    }

    private static MethodInfo? SharedForm(MethodInfo definition)
    {
        var args = SharedArguments(definition.GetGenericArguments());
        if (args == null) return null;
        try { return definition.MakeGenericMethod(args); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>A reference type for each parameter that takes one (its base-class constraint, else object); null
    /// when one must be a value type or answer to constraints no single such type is known to meet.</summary>
    private static Type[]? SharedArguments(Type[] parameters)
    {
        var args = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var stand = typeof(object);
            foreach (var c in p.GetGenericParameterConstraints())
            {
                if (c.IsInterface || c.ContainsGenericParameters) return null;
                stand = c;
            }
            args[i] = stand;
        }
        return args;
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
