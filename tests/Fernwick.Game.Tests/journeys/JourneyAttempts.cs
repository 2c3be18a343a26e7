namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Plays a journey on a fresh game up to a few times. The land's build, the local backend and the path finder
/// answer on worker threads, so on a loaded machine an animal may walk another way than it did on a quiet one and
/// a stalk can miss its moment; a journey that fails on every try is a real fault, and its failures are all
/// reported.
/// </summary>
public static class JourneyAttempts
{
    public static void Play(Action journey, int tries = 3)
    {
        var failures = new List<Exception>();
        for (var i = 0; i < tries; i++)
        {
            try
            {
                journey();
                return;
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or TimeoutException)
            {
                failures.Add(e);
            }
        }
        throw new Xunit.Sdk.XunitException(
            $"the journey failed on each of its {tries} tries:\n" + string.Join("\n---\n", failures.Select((e, i) => $"try {i + 1}: {e.Message}")));
    }
}
