using System.Reflection;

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

    // an assembly's hooks are looked up once for every wave: each wave used to walk every method of every type again
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, (StartupWave Wave, MethodInfo Method)[]> Scanned = new();

    private static (StartupWave Wave, MethodInfo Method)[] HooksOf(Assembly asm) => Scanned.GetOrAdd(asm, static a =>
    {
        Type[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        var hooks = new List<(StartupWave, MethodInfo)>();
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!m.IsDefined(typeof(StartupHookAttribute), false)) continue;
                var attribute = m.GetCustomAttribute<StartupHookAttribute>();
                if (attribute != null && m.GetParameters().Length == 0) hooks.Add((attribute.Wave, m));
            }
        // by type, then method name: the order the hooks of one wave run in
        return hooks.OrderBy(h => h.Item2.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(h => h.Item2.Name, StringComparer.Ordinal).ToArray();
    });

    public static void Run(StartupWave wave, IEnumerable<Assembly> assemblies)
    {
        foreach (var m in Find(wave, assemblies))
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"StartupHook {m.DeclaringType?.Name}.{m.Name}");
                Application.ReportUnhandled(e.InnerException ?? e);
            }
        }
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
