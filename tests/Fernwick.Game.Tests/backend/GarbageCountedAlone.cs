namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Tests that count the garbage a whole frame makes on the main thread run alone, after the rest: beside other
/// tests' games the same frame read 160-440 bytes more, in reads of the profile that every game in the process
/// shares the store's lock for, and never alone or in the hunt's bench.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GarbageCountedAlone
{
    public const string Name = "garbage counted alone";
}
