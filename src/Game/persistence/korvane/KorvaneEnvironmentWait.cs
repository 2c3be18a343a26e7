namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// Handed to the game's root by the executable while its embedded backend is still starting on a worker: the
/// environment holds that backend's settings only once it returns, so the first read of them waits for it (the boot
/// runs meanwhile). A game without it (tests, benches, a shared backend) reads the environment straight away.
/// </summary>
public sealed class KorvaneEnvironmentWait(Action wait)
{
    private readonly Action wait = wait ?? throw new ArgumentNullException(nameof(wait));

    public void Wait() => wait();
}
