namespace Fernwick.Game.Devtools;

/// <summary>The launch's properties (here the process environment) the device-lab detector reads.</summary>
public interface ILaunchProperties
{
    string? Read(string name);
}
