using System.Diagnostics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>A profile test whose root talks to an in-house backend at a given address; answers are pumped like frames.</summary>
public abstract class KorvaneTestBase : ProfileTestBase
{
    protected void Connect(string baseApiUrl, string apiKey, string? publicUrl = null, string? gameGuid = null) =>
        Root.Use(new KorvaneConnection(baseApiUrl, publicUrl, apiKey, gameGuid));

    /// <summary>
    /// Runs the main thread's queue until <paramref name="done"/> holds. The backend answers from the process's pool
    /// threads, which the other tests running beside this one keep busy (a land's build bands its work over all of
    /// them): on a loaded machine an answer can take many seconds of wall time with nothing wrong, so the wall-clock
    /// bound (<see cref="ProfileTestBase.HungAfter"/>) only ends a hung test, and says what it waited for.
    /// </summary>
    protected static void Until(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
    {
        var hung = Stopwatch.StartNew();
        while (!done())
        {
            if (hung.Elapsed > HungAfter) throw new TimeoutException($"no answer from the in-house backend in {HungAfter.TotalMinutes:0} min, waiting for {what}");
            MainThreadDispatcher.Pump();
            Thread.Sleep(2);
        }
    }

    /// <summary>Pumps for a short while, for a test that expects nothing to arrive.</summary>
    protected static void Settle(int millis = 150)
    {
        var until = DateTime.UtcNow.AddMilliseconds(millis);
        while (DateTime.UtcNow < until)
        {
            MainThreadDispatcher.Pump();
            Thread.Sleep(2);
        }
    }

    /// <summary>One call to its end: the result or the error (exactly one of them).</summary>
    protected (TResult? Result, KorvaneError? Error) Run<TResult>(Action<Action<TResult>, Action<KorvaneError>> call,
        [CallerArgumentExpression(nameof(call))] string what = "") where TResult : class
    {
        TResult? result = null;
        KorvaneError? error = null;
        var calls = 0;
        call(r => { result = r; calls++; }, e => { error = e; calls++; });
        Until(() => calls > 0, what);
        Settle(20);
        Assert.Equal(1, calls);
        return (result, error);
    }

    /// <summary>Signs in anonymously as a new device and records the user id the way the login manager will.</summary>
    protected LoginResult SignIn(string name = "Hunter")
    {
        var (login, error) = Run<LoginResult>((ok, fail) => KorvaneClientAPI.LoginWithAnonymous(
            new LoginWithAnonymousRequest { DeviceId = Guid.NewGuid().ToString(), UserName = name }, ok, fail));
        Assert.Null(error);
        UserManager.UserGuid = login!.UserGuid;
        return login;
    }
}
