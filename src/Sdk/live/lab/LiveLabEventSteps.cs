/*
 * Drives the community event from a test screen, one routine per step. The live steps call
 * lab.Events, wait in Await for the answer, stop at Failed if there is no success, and otherwise
 * store the state through Show and write lab.Status. SimulatedEvent instead runs join, race and
 * acceptance in a row on its own EventManager, which StartSimulator must have created first. Live
 * and simulated figures are kept in separate properties.
 */
using System.Collections;
using VNT.SDK.Core.Identity;
using VNT.SDK.Live.Events;

namespace VNT.SDK.Live.Lab;

/// <summary>The live lab's community-event steps, live on the gateway and on the simulator; what each learns goes on the screen.</summary>
internal sealed class LiveLabEventSteps
{
    private readonly SdkLiveLab lab;
    private EventManager? simulator;

    public LiveLabEventSteps(SdkLiveLab lab) => this.lab = lab;

    public PlayerProgress LiveProgress { get; private set; } = PlayerProgress.Empty;
    public double LiveTotal { get; private set; }
    public double LiveTarget { get; private set; }
    public PlayerProgress SimProgress { get; private set; } = PlayerProgress.Empty;
    public double SimTotal { get; private set; }

    /// <summary>The simulator on a goal one race short: the lab shows its reward without waiting nine hours.</summary>
    public void StartSimulator(PlayerManager manager)
    {
        var mock = lab.Config(mockEvents: true);
        // With the default settings the total starts at 14000 + 86400 s * 0.3 = 39920, so the
        // target is 0.2 miles away. One race, capped at 0.5, takes it past; so does the simulated
        // growth after about 0.7 seconds.
        simulator = new EventManager(mock, manager, new MockEventTransport(mock, new MockEventSettings { TargetMiles = 39920.2 }));
    }

    private void Show(EventStateResponse? state, bool live)
    {
        // An answer without a state leaves the earlier figures on the screen.
        if (state == null) return;
        if (live)
        {
            LiveProgress = PlayerProgress.From(state);
            LiveTotal = state.Community?.TotalMiles ?? 0;
            // Takes the last tier in the array as the goal, or 0 when there are no tiers.
            LiveTarget = state.Config?.Tiers is { Length: > 0 } tiers ? tiers[^1].TargetMiles : 0;
        }
        else
        {
            SimProgress = PlayerProgress.From(state);
            SimTotal = state.Community?.TotalMiles ?? 0;
        }
    }

    private bool Failed<T>(string what, EventApiResult<T>? r)
    {
        // Returns false just for a success, so code after this check can use the result's data. A
        // null result counts as a failure, reported as "no answer".
        if (r is { IsSuccess: true }) return false;
        lab.Status = what + " failed: " + (r?.ErrorMessage ?? "no answer");
        return true;
    }

    /// <summary>Runs one of the controller's calls and waits for its answer.</summary>
    private static IEnumerator Await<T>(Action<Action<T>> call, Action<T> done) where T : class
    {
        // Null stands for "not answered yet", hence the class constraint on T. A callback that
        // fires during the call itself skips the loop, and done runs without waiting a frame.
        T? got = null;
        call(r => got = r);
        while (got == null) yield return null;
        done(got);
    }

    public IEnumerator RefreshEvent()
    {
        yield return Await<EventApiResult<EventStateResponse>>(cb => lab.Events!.GetEventState(SdkLiveLab.EventId, cb), r =>
        {
            if (Failed("Event state", r)) return;
            Show(r.Data, live: true);
            lab.Status = "Event is " + r.Data!.Status;
        });
    }

    public IEnumerator JoinEvent()
    {
        yield return Await<EventApiResult<JoinEventResponse>>(cb => lab.Events!.JoinEvent(SdkLiveLab.EventId, cb), r =>
        {
            if (Failed("Join", r)) return;
            Show(r.Data, live: true);
            lab.Status = "Joined the event";
        });
    }

    public IEnumerator ReportRace()
    {
        // A fresh random id per press makes each report a new race and not a repeat of an earlier
        // one.
        var race = new ProgressRequest { RaceId = "lab-race-" + Guid.NewGuid().ToString("N")[..8], DistanceMiles = 2.0, Mode = "career" };
        yield return Await<EventApiResult<ProgressResponse>>(cb => lab.Events!.RecordProgress(SdkLiveLab.EventId, race, cb), r =>
        {
            if (Failed("Race report", r)) return;
            Show(r.Data!.State, live: true);
            // Show has to run first, because this text reads the personal miles from LiveProgress.
            lab.Status = r.Data.Counted ? "Race counted (2.0 mi reported, " + SdkLiveLab.Miles(LiveProgress.PersonalMiles) + " mi credited)" : "Race not counted";
        });
    }

    public IEnumerator AcceptReward()
    {
        yield return Await<EventApiResult<AcceptRewardResponse>>(cb => lab.Events!.AcceptReward(SdkLiveLab.EventId, cb), r =>
        {
            if (Failed("Accept", r)) return;
            Show(r.Data!.State, live: true);
            // The amount and currency also come from the LiveProgress that Show has just replaced.
            lab.Status = r.Data.JustAccepted ? "Reward accepted: " + LiveProgress.CurrentRewardAmount + " " + LiveProgress.CurrentRewardCurrency : "Reward was accepted before";
        });
    }

    public IEnumerator SimulatedEvent()
    {
        EventApiResult<JoinEventResponse>? joined = null;
        // Joining comes first: the store refuses an acceptance from a player who has not joined,
        // and credits personal miles only after a join.
        yield return simulator!.JoinEvent(MockEventStore.EventId, r => joined = r);
        if (Failed("Simulator join", joined)) yield break;
        EventApiResult<ProgressResponse>? raced = null;
        // The race number goes into the id so that another run can count again; the reported mile
        // is cut to 0.5 by the default cap.
        yield return simulator.RecordProgress(MockEventStore.EventId, new ProgressRequest { RaceId = "sim-" + lab.NextRaceNumber(), DistanceMiles = 1, Mode = "career" }, r => raced = r);
        if (Failed("Simulator race", raced)) yield break;
        EventApiResult<AcceptRewardResponse>? accepted = null;
        yield return simulator.AcceptReward(MockEventStore.EventId, r => accepted = r);
        if (Failed("Simulator accept", accepted)) yield break;
        // The intermediate states are not shown; the accept answer already contains the join and
        // the race.
        Show(accepted!.Data!.State, live: false);
        // The simulator keeps its state between runs, so a second run on the same one reports
        // "accepted before".
        lab.Status = "Simulator: joined, raced, reward " + (accepted.Data.JustAccepted ? "accepted" : "accepted before");
    }
}
