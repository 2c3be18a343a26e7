using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Fernwick.Engine;

public static class StartupHooks
{
    /// <summary>Every marked method of the given assemblies, in a stable order (assembly, type, method name).</summary>
    public static List<MethodInfo> Find(StartupWave wave, IEnumerable<Assembly> assemblies)
    {
        var found = new List<MethodInfo>();
        foreach (var asm in assemblies.OrderBy(a => a.FullName, StringComparer.Ordinal))
            foreach (var (w, m) in HooksOf(asm))
                if (w == wave) found.Add(m);
        return found;
    }

    // an assembly's hooks are looked up once for every wave: each wave used to walk every method of every type again;
    // a lookup under way on another thread (see Prepare) is waited for, not made twice
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Lazy<(StartupWave Wave, MethodInfo Method)[]>> Scanned = new();

    private static (StartupWave Wave, MethodInfo Method)[] HooksOf(Assembly asm) =>
        Scanned.GetOrAdd(asm, static a => new Lazy<(StartupWave, MethodInfo)[]>(() => Scan(a))).Value;

    /// <summary>
    /// Looks up the hooks of the assemblies ahead of their waves, on the calling thread (the executable does it on a
    /// worker while it starts), so the waves only run them. Nothing is run here.
    /// </summary>
    public static void Prepare(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies) HooksOf(a);
    }

    private static (StartupWave Wave, MethodInfo Method)[] Scan(Assembly a)
    {
        var hooks = new List<(StartupWave, MethodInfo)>();
        foreach (var m in MarkedFromMetadata(a) ?? MarkedByReflection(a))
        {
            var attribute = m.GetCustomAttribute<StartupHookAttribute>();
            if (attribute != null && m.GetParameters().Length == 0) hooks.Add((attribute.Wave, m));
        }
        // by type, then method name: the order the hooks of one wave run in
        return hooks.OrderBy(h => h.Item2.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(h => h.Item2.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// The marked static methods read from the assembly's attribute table: a few dozen rows looked at instead of
    /// every method of every type made into reflection objects, which was most of the start-up before the first
    /// scene. Null when the assembly has no metadata to read (one made at run time), for the slow walk instead.
    /// </summary>
    internal static unsafe List<MethodInfo>? MarkedFromMetadata(Assembly a)
    {
        if (a.IsDynamic || !a.TryGetRawMetadata(out var blob, out var length)) return null;
        var reader = new MetadataReader(blob, length);
        var module = a.ManifestModule;
        var found = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var row = reader.GetCustomAttribute(handle);
            if (row.Parent.Kind != HandleKind.MethodDefinition || !NamesTheHookAttribute(reader, row.Constructor)) continue;
            // the name matched; the runtime's own check settles it (an attribute of the same name elsewhere is not ours)
            if (module.ResolveMethod(MetadataTokens.GetToken(row.Parent)) is MethodInfo { IsStatic: true } m && m.IsDefined(typeof(StartupHookAttribute), false))
                found.Add(m);
        }
        return found;
    }

    private static bool NamesTheHookAttribute(MetadataReader reader, EntityHandle constructor)
    {
        StringHandle name, space;
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                if (parent.Kind != HandleKind.TypeReference) return false;
                var typeRef = reader.GetTypeReference((TypeReferenceHandle)parent);
                (name, space) = (typeRef.Name, typeRef.Namespace);
                break;
            case HandleKind.MethodDefinition:
                var typeDef = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (typeDef.Name, typeDef.Namespace);
                break;
            default:
                return false;
        }
        return reader.StringComparer.Equals(name, nameof(StartupHookAttribute)) && reader.StringComparer.Equals(space, typeof(StartupHookAttribute).Namespace!);
    }

    internal static IEnumerable<MethodInfo> MarkedByReflection(Assembly a)
    {
        Type[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsDefined(typeof(StartupHookAttribute), false)) yield return m;
    }

    public static void Run(StartupWave wave, IEnumerable<Assembly> assemblies)
    {
        foreach (var m in Find(wave, assemblies))
        {
            // a hook that returns nothing is called through a delegate: a reflection call had the runtime compile a
            // call stub for each hook, a dozen compilations before the first scene; a fault is the hook's own either way
            if (m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
            {
                var hook = m.CreateDelegate<Action>();
                try { hook(); }
                catch (Exception e) { Report(m, e); }
                continue;
            }
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Report(m, e.InnerException ?? e); }
        }
    }

    private static void Report(MethodInfo hook, Exception fault)
    {
        Log.Exception(fault, $"StartupHook {hook.DeclaringType?.Name}.{hook.Name}");
        Application.ReportUnhandled(fault);
    }

    /// <summary>Assemblies that reference the engine (and the engine itself): where hooks may live.</summary>
    public static List<Assembly> GameAssemblies()
    {
        var engine = typeof(StartupHooks).Assembly;
        var engineName = engine.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engineName))
            .ToList();
    }
}
