namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// Tests that change the program's shared content (the registry of authored resources every game in the process
/// reads) run alone, after the rest, so no other test's game meets the change or undoes it halfway.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedContentAlone
{
    public const string Name = "shared content alone";
}
