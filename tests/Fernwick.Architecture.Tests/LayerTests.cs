using ArchUnitNET.Domain;
using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The engine, the local service stand-ins and the cross-game SDK sit below the game: they are reused without it and
/// must build and run without it, so none of them may name a game (or game server) type. Foundation is the bottom of
/// the game itself: it may use the engine and the stand-ins but no feature of the game.
/// </summary>
public class LayerTests
{
    [Theory]
    [InlineData(EngineAssembly, GameAssembly)]
    [InlineData(EngineAssembly, ServerAssembly)]
    [InlineData(PlatformAssembly, GameAssembly)]
    [InlineData(PlatformAssembly, ServerAssembly)]
    [InlineData(SdkAssembly, GameAssembly)]
    [InlineData(SdkAssembly, ServerAssembly)]
    public void Lower_assemblies_reference_no_type_of_the_game(string lower, string higher)
    {
        Assert.True(Has(lower), $"{lower} was not built next to the tests");
        var offending = Offences(TypesOf(lower), target => AssemblyName(target) == higher);
        Assert.True(offending.Count == 0,
            $"{lower} must not reference {higher}; these types do:\n" + string.Join("\n", offending));
    }

    [Fact]
    public void Foundation_references_no_feature_of_the_game()
    {
        const string foundation = GameNamespace + ".Foundation";
        static bool InFoundation(IType type) =>
            NamespaceOf(type) == foundation || NamespaceOf(type).StartsWith(foundation + ".", StringComparison.Ordinal);

        var types = TypesOf(GameAssembly).Where(t => IsGameType(t) && InFoundation(t)).ToList();
        Assert.NotEmpty(types);
        var offending = Offences(types, target => IsGameType(target) && !InFoundation(target));
        Assert.True(offending.Count == 0,
            $"{foundation} must reference nothing of the game outside itself; {offending.Count} references do:\n" +
            string.Join("\n", offending));
    }

    /// <summary>One line per offending (type, referenced type) pair, sorted, so the message names both ends.</summary>
    private static List<string> Offences(IEnumerable<IType> origins, Func<IType, bool> forbidden) =>
        origins
            .SelectMany(origin => References(origin)
                .Where(r => forbidden(r.Target))
                .GroupBy(r => r.Target.FullName)
                .Select(g => $"  {origin.FullName} -> {g.Key} ({string.Join(", ", g.Select(r => r.Kind).Distinct())})"))
            .Order(StringComparer.Ordinal)
            .ToList();
}
