namespace Fernwick.Game.Tests.Hunt;

/// <summary>A fresh engine, the combat content and a root of the hunt's default answers for each shot test.</summary>
public abstract class ShotTestBase : IDisposable
{
    protected readonly HuntTestServices Services;

    protected ShotTestBase()
    {
        // the root first: the weapon content registers into it
        Services = new HuntTestServices();
        ShotFixtures.ResetAll();
    }

    public virtual void Dispose()
    {
        Services.Dispose();
        GC.SuppressFinalize(this);
    }
}
