namespace Fernwick.Engine.Tests.Core;

/// <summary>
/// Tests that swap the process's console (one per process, whichever world writes to it) run alone, after the
/// tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessConsole
{
    public const string Name = "process console";
}

