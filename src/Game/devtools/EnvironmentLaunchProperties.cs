namespace Fernwick.Game.Devtools;

/// <summary>The launch properties of a desktop run: the process environment.</summary>
public sealed class EnvironmentLaunchProperties : ILaunchProperties
{
    public string? Read(string name) => Environment.GetEnvironmentVariable(name);
}
