using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Ties the body on this object to another body, or to the world where <see cref="connectedBody"/> is none. The
/// pose of the two when the joint is first stepped is its rest pose. The anchor is in this body's space, the
/// connected anchor in the connected body's space (world space without one); with
/// <see cref="autoConfigureConnectedAnchor"/> on, the connected anchor is worked out from the anchor at that first step.
/// </summary>
public abstract class Joint : Component
{
    protected Joint() => PhysicsWorld.Register(this);

    public Rigidbody? connectedBody { get; set; }
    public Vector3 anchor { get; set; }
    public Vector3 connectedAnchor { get; set; }
    /// <summary>The joint's primary axis in this body's space: twist turns about it.</summary>
    public Vector3 axis { get; set; } = Vector3.UnitX;
    public bool autoConfigureConnectedAnchor { get; set; } = true;
    public bool enableCollision { get; set; }

    // the rest pose, taken at the first step the joint is solved
    internal bool restTaken;
    internal Quaternion restRelative;
    internal Rigidbody? restConnected;

    /// <summary>The world's list of joints this one is in, if any (held as an object: a copy must not take it for a list of its own).</summary>
    internal object? listedIn;

    /// <summary>Taken off the world's list of joints; true, for a removal's test.</summary>
    internal bool Unlisted()
    {
        listedIn = null;
        return true;
    }

    public override void OnCloned()
    {
        base.OnCloned();
        // the copy is in no list, whatever the original was in: it joins the world's joints as its body and colliders
        // join theirs (a copy of a resting joint rests too, until it is woken)
        listedIn = null;
        if (!dormantValue) PhysicsWorld.Register(this);
    }

    internal Rigidbody? OwnBody => gameObjectInternal?.GetComponent<Rigidbody>();

    internal bool Active => !IsDestroyed && enabled && gameObjectInternal != null && gameObjectInternal.activeInHierarchy;

    public bool enabled { get; set; } = true;

    private bool dormantValue;

    /// <summary>
    /// A dormant joint is kept on its object but the step does not solve it. Woken, it joins the world's joints last,
    /// as one just added does, and takes its rest pose again at its first step.
    /// </summary>
    public bool dormant
    {
        get => dormantValue;
        set
        {
            if (value == dormantValue) return;
            dormantValue = value;
            if (value)
            {
                PhysicsWorld.Rest(this);
                return;
            }
            restTaken = false;
            restConnected = null;
            PhysicsWorld.Register(this);
        }
    }

    /// <summary>Takes the current pose as the rest pose again (after the bodies were posed by hand).</summary>
    public void ResetRestPose() => restTaken = false;
}
