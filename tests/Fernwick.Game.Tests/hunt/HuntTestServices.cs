using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>
/// The game's own composition (with the profile's writes left local) for one hunt test, installed while the
/// test runs; a test registers its fakes
/// on it. Disposing puts the previous root back, so nothing a test registered (and no manager that woke during
/// it) is seen by the next one.
/// </summary>
public sealed class HuntTestServices : IDisposable
{
    private readonly IDisposable installed;

    public HuntTestServices()
    {
        Root = GameComposition.Build("hunt test", serverAuthority: false);
        installed = GameServices.Install(Root);
    }

    public GameServices Root { get; }

    /// <summary>Registers a fake in place of the default answer.</summary>
    public void Use<T>(T fake) where T : class => Root.Register(fake);

    public void Dispose() => installed.Dispose();
}
