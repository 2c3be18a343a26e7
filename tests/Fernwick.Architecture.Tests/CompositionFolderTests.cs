using ArchUnitNET.Domain;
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
}
