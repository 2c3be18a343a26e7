/*
 * Simulates one community event in memory, driven by an injected clock. The constructor fixes the
 * event window from the clock's first reading; later calls read the clock again to derive status,
 * elapsed time and mileage. Join, RecordProgress and TryAcceptReward change the fields, then
 * return a state assembled by Fill, so each answer already includes its own change. A player has
 * to join before an acceptance succeeds, and before race miles count as personal.
 */
namespace VNT.SDK.Live.Events;

/// <summary>
/// The simulated event: a community total that grows with time inside the window, races that count once each
/// (capped per race), a join and an acceptance that only ever turn on. Nothing is stored.
/// </summary>
internal sealed class MockEventStore
{
    public const string EventId = "pw2-miles-driven-mock";

    private readonly MockEventSettings _settings;
    private readonly Func<DateTimeOffset> _now;
    private readonly DateTimeOffset _startsAt;
    private readonly DateTimeOffset _endsAt;
    /// <summary>
    /// Ids of races already counted, compared by exact characters; a second report with the same id
    /// adds nothing.
    /// </summary>
    private readonly HashSet<string> _countedRaceIds = new(StringComparer.Ordinal);
    private bool _joined;
    private bool _rewardAccepted;
    private double _communityContribution;
    private double _personalMiles;

    public MockEventStore(MockEventSettings settings, Func<DateTimeOffset> nowProvider)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _now = nowProvider ?? throw new ArgumentNullException(nameof(nowProvider));
        var now = _now();
        // With the default offsets the window opened one day ago and closes in six, so a new store
        // starts out live.
        _startsAt = now + _settings.StartOffsetFromNow;
        _endsAt = now + _settings.EndOffsetFromNow;
    }

    public string ComputeStatus()
    {
        var now = _now();
        // The start instant belongs to the window and the end instant does not: at exactly _endsAt
        // the status is "ended".
        if (now < _startsAt) return "scheduled";
        return now >= _endsAt ? "ended" : "live";
    }

    public double ElapsedEventSeconds()
    {
        var elapsed = (_now() - _startsAt).TotalSeconds;
        // Clamping holds the total at the baseline before the start and stops its growth after the
        // end. The end must not come before the start, since Math.Clamp throws when its maximum is
        // below its minimum.
        return Math.Clamp(elapsed, 0, (_endsAt - _startsAt).TotalSeconds);
    }

    public double ComputeCommunityTotal() =>
        _settings.BaselineCommunityMiles + _settings.CommunityVelocityMilesPerSec * ElapsedEventSeconds() + _communityContribution;

    public double ComputeDailyMiles()
    {
        if (ComputeStatus() != "live") return 0;
        var now = _now().UtcDateTime;
        var sinceMidnight = (now - now.Date).TotalSeconds;
        // Counts from UTC midnight or the event start, whichever is later. At 01:00 UTC on a
        // default event begun a day ago, that is 3600 s * 0.3 = 1080 miles. Miles from reported
        // races are not part of this figure.
        return Math.Max(0, Math.Min(ElapsedEventSeconds(), sinceMidnight)) * _settings.CommunityVelocityMilesPerSec;
    }

    public double ComputeVelocity() => ComputeStatus() == "live" ? _settings.CommunityVelocityMilesPerSec : 0;

    public Tier BuildTier() => new()
    {
        Id = _settings.TierId,
        TargetMiles = _settings.TargetMiles,
        Reward = new RewardConfig { Amount = _settings.RewardAmount, Currency = _settings.RewardCurrency },
    };

    public EventStateResponse BuildState() => Fill(new EventStateResponse());

    /// <summary>
    /// Generic so that a join answer, itself an event state, is filled by the same code as a plain
    /// state.
    /// </summary>
    private T Fill<T>(T state) where T : EventStateResponse
    {
        var tier = BuildTier();
        var total = ComputeCommunityTotal();
        var status = ComputeStatus();
        // Miles still needed for the personal floor, never negative: a floor of 10 with 4 driven
        // gives 6, and with 12 driven gives 0.
        var missing = Math.Max(0, _settings.MinPersonalMiles - _personalMiles);
        var achieved = total >= _settings.TargetMiles;
        state.EventID = EventId;
        state.Status = status;
        // Reaching the target while the event is live sets AchievedTier at once, but success is
        // declared after the end.
        state.EventSucceeded = achieved && status == "ended";
        state.Window = new WindowView { StartsAt = _startsAt, EndsAt = _endsAt };
        state.Config = new ConfigView { Tiers = [tier], MinPersonalMiles = _settings.MinPersonalMiles, CountedModes = _settings.CountedModes, Shadow = false };
        state.Community = new CommunityView
        {
            TotalMiles = total,
            DailyMiles = ComputeDailyMiles(),
            VelocityMilesPerSec = ComputeVelocity(),
            AchievedTier = achieved ? tier : null,
            NextTier = achieved ? null : tier,
        };
        state.User = new UserView
        {
            Joined = _joined,
            PersonalMiles = _personalMiles,
            Reward = new UserReward
            {
                Eligible = achieved && _joined && missing <= 0 && !_rewardAccepted,
                Accepted = _rewardAccepted,
                AcceptedAt = null,
                Tier = achieved ? tier : null,
                MissingPersonalMiles = missing,
            },
        };
        return state;
    }

    public JoinEventResponse Join()
    {
        _joined = true;
        return Fill(new JoinEventResponse());
    }

    public ProgressResponse RecordProgress(ProgressRequest? request)
    {
        // Adding the id comes last in the chain, so a report turned down by an earlier test does
        // not use up its id and can be sent again.
        var counted = ComputeStatus() == "live" && request != null && !string.IsNullOrEmpty(request.RaceId) && request.DistanceMiles > 0
            && _countedRaceIds.Add(request.RaceId);
        if (counted)
        {
            // With the default cap of 0.5, a 2.0 mile race adds 0.5.
            var miles = Math.Max(0, Math.Min(request!.DistanceMiles, _settings.MaxMilesPerRace));
            _communityContribution += miles;
            // Miles raced before joining go to the community total alone, and joining later does
            // not bring them back because the race id is already spent.
            if (_joined) _personalMiles += miles;
        }
        return new ProgressResponse { State = BuildState(), Counted = counted };
    }

    public bool TryAcceptReward(ref AcceptRewardResponse? response, ref long statusCode, ref string? error)
    {
        if (!_joined)
        {
            statusCode = 409;
            error = "Cannot accept reward before joining the event.";
            return false;
        }
        // The old flag is kept so a repeated acceptance still returns 200 but with JustAccepted
        // false. The flag is set before BuildState, so the returned state already shows the reward
        // as accepted and no longer eligible.
        var before = _rewardAccepted;
        _rewardAccepted = true;
        response = new AcceptRewardResponse { State = BuildState(), JustAccepted = !before };
        statusCode = 200;
        return true;
    }
}
