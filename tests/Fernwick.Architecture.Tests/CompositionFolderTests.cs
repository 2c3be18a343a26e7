using System.Reflection;
using ArchUnitNET.Domain;
using Fernwick.Engine;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The composition knows every feature and no feature knows the composition: a feature that reached into it would
/// make the wiring a dependency of the code it wires. Only the executable's door in the root namespace starts it.
/// </summary>
public class CompositionFolderTests
{
    private static bool InComposition(IType type) =>
        NamespaceOf(type) == CompositionNamespace || NamespaceOf(type).StartsWith(CompositionNamespace + ".", StringComparison.Ordinal);

    [Fact]
    public void No_feature_refers_to_the_composition()
    {
        var features = TypesOf(GameAssembly).Where(t => IsGameType(t) && !InComposition(t) && NamespaceOf(t) != GameNamespace).ToList();
        Assert.NotEmpty(features);
        Assert.Contains(TypesOf(GameAssembly), InComposition);
        var offending = features
            .SelectMany(origin => References(origin).Where(r => InComposition(r.Target)).Select(r => $"  {origin.FullName} -> {r.Target.FullName} ({r.Kind})"))
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(offending.Count == 0, "features must not use the composition; these do:\n" + string.Join("\n", offending));
    }

    /// <summary>Each method of the given types that the engine runs in a start-up wave, with the namespace it sits in.</summary>
    internal static List<string> HooksOutsideTheComposition(IEnumerable<Type> types) =>
        types.SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(StartupHookAttribute), false))
            .Where(m => m.DeclaringType!.Namespace != CompositionNamespace)
            .Select(m => $"  {m.DeclaringType!.FullName}.{m.Name}")
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>The engine's start-up waves reach the game only through the composition, so the composition reads as the whole boot.</summary>
    [Fact]
    public void Only_the_composition_hooks_into_the_engine_start_up()
    {
        var game = System.Reflection.Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, GameAssembly + ".dll"));
        var outside = HooksOutsideTheComposition(game.GetTypes());
        Assert.True(outside.Count == 0, "these start-up hooks sit outside the composition; let the composition's StartupWiring call them:\n" + string.Join("\n", outside));
    }

    private static class ProbeFeature
    {
        [StartupHook(StartupWave.SubsystemRegistration)]
        internal static void ResetStatics() { }
    }

    [Fact]
    public void A_made_up_hook_in_a_feature_is_caught() =>
        Assert.Equal([$"  {typeof(ProbeFeature).FullName}.ResetStatics"], HooksOutsideTheComposition([typeof(ProbeFeature)]));
}
