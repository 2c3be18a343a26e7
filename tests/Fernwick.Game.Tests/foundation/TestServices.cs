using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// The game root of one test: the game's own composition with the profile's writes left local and the error
/// reports kept in the test's folder, installed for the test and put away after it. Fakes go on top with
/// <see cref="Use{T}"/>; nothing has to be put back by hand, since the next test builds a root of its own.
/// </summary>
public sealed class TestServices : IDisposable
{
    private IDisposable installed;
    private readonly string folder;

    public TestServices(string folder)
    {
        this.folder = folder;
        Services = Build(folder);
        installed = GameComposition.Install(Services);
    }

    public GameServices Services { get; private set; }

    private static GameServices Build(string folder)
    {
        var services = GameComposition.Build("test", serverAuthority: false);
        services.Register<IErrorReporter>(new LocalErrorReporter(folder));
        return services;
    }

    /// <summary>
    /// Registers a fake (or any other service) on this test's root, and seats it in the root's holder of that kind
    /// where the root keeps one from boot, as the game's own answer is.
    /// </summary>
    public TestServices Use<T>(T service) where T : class
    {
        Services.Register(service);
        Services.Find<SeamHolder<T>>()?.Hold(service);
        return this;
    }

    /// <summary>A new launch in the same process: the previous root goes, a fresh one takes its place.</summary>
    public void Relaunch()
    {
        installed.Dispose();
        Services = Build(folder);
        installed = GameComposition.Install(Services);
    }

    public void Dispose() => installed.Dispose();
}
