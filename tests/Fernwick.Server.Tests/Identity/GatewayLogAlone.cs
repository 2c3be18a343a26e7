namespace Fernwick.Server.Tests.Identity;

/// <summary>
/// Tests that read the process's log for what their own gateway said run alone, after the rest: every gateway of the
/// process writes the same lines to that one log, so another test's gateway (a client it kills halfway through a call,
/// a file it damages on purpose) would otherwise be heard as this one's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GatewayLogAlone
{
    public const string Name = "gateway log alone";
}
