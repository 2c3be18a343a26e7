using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A gyroscope driven by code (tests, recorded sessions): the attitude is whatever was set last.</summary>
public sealed class ScriptedGyroSource : IGyroSource
{
    public bool Available { get; set; } = true;

    private bool enabled;

    public bool Enabled
    {
        get => enabled && Available;
        set => enabled = value && Available;
    }

    public Quaternion Attitude { get; set; } = Quaternion.Identity;
}
