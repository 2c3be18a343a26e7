using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>
/// A root of the hunt's default answers for one test, installed while the test runs; a test registers its fakes
/// on it. Disposing puts the previous root back, so nothing a test registered (and no manager that woke during
/// it) is seen by the next one.
/// </summary>
public sealed class HuntTestServices : IDisposable
{
    private readonly IDisposable installed;

    public HuntTestServices()
    {
        Root = new GameServices("hunt test");
        HuntComposition.Register(Root);
        installed = GameServices.Install(Root);
    }

    public GameServices Root { get; }

    /// <summary>Registers a fake in place of the default answer.</summary>
    public void Use<T>(T fake) where T : class => Root.Register(fake);

    public void Dispose() => installed.Dispose();
}
