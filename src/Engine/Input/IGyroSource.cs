using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A device's gyroscope: whether one exists, whether it is switched on, and its attitude.</summary>
public interface IGyroSource
{
    /// <summary>The device has a gyroscope.</summary>
    bool Available { get; }

    /// <summary>Switched on; a source without hardware stays off.</summary>
    bool Enabled { get; set; }

    /// <summary>The device's attitude in its own space (identity while off).</summary>
    Quaternion Attitude { get; }
}
