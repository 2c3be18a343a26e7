using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests;

/// <summary>The in-house probe and sign-in begun as the boot begins them, from the services of the test's root.</summary>
internal static class KorvaneBootOnRoot
{
    public static void Begin(GameServices root) =>
        KorvaneBoot.Begin(root.Find<KorvaneEnvironmentWait>(), root.Get<KorvaneConnection>, root.Get<IHostedAccountLink>());
}
