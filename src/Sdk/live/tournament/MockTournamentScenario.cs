namespace VNT.SDK.Live.Tournament;

/// <summary>The fixture the in-process tournament server seeds: one for each state a host's screens must handle.</summary>
public enum MockTournamentScenario
{
    Full = 0,
    Partial = 1,
    PhantomHeavy = 2,
    Dnf = 3,
    Walkover = 4,
    DelayedResults = 5,
    DidntQualify = 6,
    Killed = 7,
    LoggedOutGate = 8,
    IndexLadder = 9,
}
