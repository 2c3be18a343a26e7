using static Fernwick.Architecture.Tests.GameArchitecture;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// Two engine services the game reaches through one door each: the log through <c>SentryLogger</c> (one line format,
/// breadcrumbs, secrets redacted) and the addressable assets through <c>GameAssetLoader</c> (its cache, the root's
/// asset source in tests). A game type that calls the engine's own class goes around the door.
/// </summary>
public class GatewayTests
{
    [Theory]
    [InlineData("Fernwick.Engine.Log", "Fernwick.Game.Foundation.SentryLogger")]
    [InlineData("Fernwick.Engine.AddressableAssets", "Fernwick.Game.Foundation.GameAssetLoader")]
    public void The_game_reaches_an_engine_service_only_through_its_door(string engineType, string door)
    {
        var around = TypesOf(GameAssembly)
            .Where(t => IsGameType(t) && t.FullName != door && !t.FullName.StartsWith(door + "+", StringComparison.Ordinal))
            .SelectMany(t => References(t).Where(r => r.Target.FullName == engineType).Select(_ => "  " + t.FullName))
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(around.Count == 0, $"these types call {engineType} instead of {door}:\n" + string.Join("\n", around));
    }
}
