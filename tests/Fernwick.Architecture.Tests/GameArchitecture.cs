using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using Assembly = System.Reflection.Assembly;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The built assemblies of the game, loaded once for all rules. The server assembly is taken when a build put it next
/// to the tests, so the rules about it hold from the day it exists without this project having to know it first.
/// </summary>
internal static class GameArchitecture
{
    public const string EngineAssembly = "Fernwick.Engine";
    public const string PlatformAssembly = "Fernwick.Platform";
    public const string SdkAssembly = "VNT.SDK";
    public const string GameAssembly = "Fernwick.Game";
    public const string ServerAssembly = "Fernwick.Server";

    /// <summary>The namespace every game type lives under; the root namespace itself holds the composition root.</summary>
    public const string GameNamespace = "Fernwick.Game";

    /// <summary>The composition folder: it wires every feature together and, like the root, belongs to no layer.</summary>
    public const string CompositionNamespace = GameNamespace + ".Composition";

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded = new(Load);

    public static ArchUnitNET.Domain.Architecture Architecture => Loaded.Value;

    private static ArchUnitNET.Domain.Architecture Load()
    {
        var assemblies = new List<Assembly>();
        foreach (var name in new[] { EngineAssembly, PlatformAssembly, SdkAssembly, GameAssembly, ServerAssembly })
        {
            var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
            if (File.Exists(path)) assemblies.Add(Assembly.LoadFrom(path));
        }
        return new ArchLoader().LoadAssemblies(assemblies.ToArray()).Build();
    }

    /// <summary>Whether an assembly of that name was loaded (the server project may not exist yet).</summary>
    public static bool Has(string assemblyName) =>
        Architecture.Assemblies.Any(a => AssemblyName(a) == assemblyName);

    public static string AssemblyName(ArchUnitNET.Domain.Assembly assembly) => assembly.Name.Split(',')[0].Trim();

    public static string AssemblyName(IType type) => AssemblyName(type.Assembly);

    /// <summary>Types written in the given assembly (not the stubs of what it references).</summary>
    public static IEnumerable<IType> TypesOf(string assemblyName) =>
        Architecture.Types.Where(t => AssemblyName(t) == assemblyName);

    /// <summary>
    /// Every reference a type makes to another type (fields, signatures, bodies, base types, attributes), with the
    /// referenced types' generic arguments. Generic parameters are left out: they name no type of their own, and the
    /// loader can confuse two parameters of the same name in different assemblies.
    /// </summary>
    public static IEnumerable<(IType Target, string Kind)> References(IType type)
    {
        foreach (var dependency in type.Dependencies)
        {
            var kind = dependency.GetType().Name.Replace("Dependency", "");
            if (IsNamedType(dependency.Target)) yield return (dependency.Target, kind);
            foreach (var argument in Flatten(dependency.TargetGenericArguments))
                if (IsNamedType(argument.Type)) yield return (argument.Type, kind + " (generic argument)");
        }
    }

    private static IEnumerable<GenericArgument> Flatten(IEnumerable<GenericArgument> arguments) =>
        arguments.SelectMany(a => new[] { a }.Concat(Flatten(a.GenericArguments)));

    private static bool IsNamedType(IType? type) => type is { IsGenericParameter: false, Namespace: not null, Assembly: not null };

    public static string NamespaceOf(IType type) => type.Namespace.FullName;

    public static bool IsGameType(IType type) =>
        AssemblyName(type) == GameAssembly &&
        (NamespaceOf(type) == GameNamespace || NamespaceOf(type).StartsWith(GameNamespace + ".", StringComparison.Ordinal));
}
