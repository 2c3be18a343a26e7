using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A device without a gyroscope (the desktop window offers none): never available, never on.</summary>
public sealed class NoGyroSource : IGyroSource
{
    public static readonly NoGyroSource Instance = new();

    public bool Available => false;

    public bool Enabled
    {
        get => false;
        set { }
    }

    public Quaternion Attitude => Quaternion.Identity;
}
