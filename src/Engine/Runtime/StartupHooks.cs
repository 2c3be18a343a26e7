using System.Reflection;

namespace Fernwick.Engine;

public static class StartupHooks
{
    /// <summary>Every marked method of the given assemblies, in a stable order (assembly, type, method name).</summary>
    public static List<MethodInfo> Find(StartupWave wave, IEnumerable<Assembly> assemblies)
    {
        var found = new List<MethodInfo>();
        foreach (var asm in assemblies.OrderBy(a => a.FullName, StringComparer.Ordinal))
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(m => m.Name, StringComparer.Ordinal))
                {
                    var a = m.GetCustomAttribute<StartupHookAttribute>();
                    if (a != null && a.Wave == wave && m.GetParameters().Length == 0) found.Add(m);
                }
        }
        return found;
    }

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
