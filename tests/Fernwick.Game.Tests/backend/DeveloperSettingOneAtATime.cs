namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Tests that open their backend under the developer setting run one after another: the setting is the process's
/// environment, read as the backend opens, and one test clearing it when its own backend was open took it from the
/// other's opening, whose seed of grants was then refused.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DeveloperSettingOneAtATime
{
    public const string Name = "developer setting one at a time";
}
