using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Moves and turns its object along curves of game time while some camera sees it.</summary>
public sealed class CurvedMovement : Behaviour
{
    public bool moveX, moveY, moveZ;
    public FloatCurve xPosCurve = new(), yPosCurve = new(), zPosCurve = new();
    public bool rotateX, rotateY, rotateZ;
    public FloatCurve xRotCurve = new(), yRotCurve = new(), zRotCurve = new();
    public Vector3 startPos, startRot;
    public bool visible = true;
    /// <summary>The renderer whose visibility switches the motion; the object's own when unset.</summary>
    public Renderer? visibilityRenderer;

    public override void Start()
    {
        startPos = transform.position;
        startRot = transform.eulerAngles;
    }

    public override void Update()
    {
        visibilityRenderer ??= GetComponentInChildren<Renderer>();
        if (visibilityRenderer != null && Camera.main is { } cam) SetVisible(InView(cam, visibilityRenderer.bounds));
        Step(Time.time);
    }

    /// <summary>Becoming visible or invisible to the cameras switches the motion on and off.</summary>
    public void SetVisible(bool seen) => visible = seen;

    public void Step(float now)
    {
        if (!visible) return;
        transform.position = new Vector3(moveX ? startPos.X + xPosCurve.Evaluate(now) : startPos.X, moveY ? startPos.Y + yPosCurve.Evaluate(now) : startPos.Y,
            moveZ ? startPos.Z + zPosCurve.Evaluate(now) : startPos.Z);
        transform.eulerAngles = new Vector3(rotateX ? startRot.X + xRotCurve.Evaluate(now) : startRot.X, rotateY ? startRot.Y + yRotCurve.Evaluate(now) : startRot.Y,
            rotateZ ? startRot.Z + zRotCurve.Evaluate(now) : startRot.Z);
    }

    private static bool InView(Camera cam, Bounds b)
    {
        var p = cam.WorldToViewportPoint(b.center);
        return p.Z > -b.extents.Length() && p.X is > -0.5f and < 1.5f && p.Y is > -0.5f and < 1.5f;
    }
}
