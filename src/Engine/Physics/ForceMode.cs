using System.Numerics;

namespace Fernwick.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the fixed step and divided by mass.</summary>
    Force = 0,
    /// <summary>An acceleration, applied over the fixed step, mass ignored.</summary>
    Acceleration = 5,
    /// <summary>An impulse in newton-seconds, applied at once and divided by mass.</summary>
    Impulse = 1,
    /// <summary>A change of velocity applied at once, mass ignored.</summary>
    VelocityChange = 2,
}
