namespace Fernwick.Engine.Tests.Core;

/// <summary>
/// Tests that run every start-up hook of this assembly run one after the other: each class's run would also run
/// the other's hooks, which write to that class's list.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AssemblyHooks
{
    public const string Name = "assembly start-up hooks";
}
