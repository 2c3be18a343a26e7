using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>
/// A world of its own for one hunt test, with the game's own composition (the profile's writes left local)
/// installed on it; a test registers its fakes on it. Nothing a test registered (and no manager that woke during
/// it) is seen by another test, even one running beside it; disposing ends the world.
/// </summary>
public sealed class HuntTestServices : IDisposable
{
    private readonly IDisposable installed;
    private readonly IDisposable entered;
    private readonly bool ownWorld;

    /// <param name="inCurrentWorld">
    /// Install the root on the world the caller is in (a test that made its own world and profile) instead of a
    /// new one.
    /// </param>
    public HuntTestServices(bool inCurrentWorld = false)
    {
        ownWorld = !inCurrentWorld;
        World = ownWorld ? new EngineWorld("hunt test") : EngineWorld.Current;
        entered = World.Enter();
        Root = GameComposition.Build("hunt test", serverAuthority: false);
        installed = GameServices.Install(Root);
    }

    public EngineWorld World { get; }

    public GameServices Root { get; }

    /// <summary>
    /// Registers a fake in place of the default answer, and seats it in the root's holder of that kind where the
    /// root keeps one from boot, as the game's own component does when it comes.
    /// </summary>
    public void Use<T>(T fake) where T : class
    {
        Root.Register(fake);
        Root.Find<SeamHolder<T>>()?.Hold(fake);
    }

    public void Dispose()
    {
        if (ownWorld) World.End();
        installed.Dispose();
        entered.Dispose();
    }
}
