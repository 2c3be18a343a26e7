using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// One paper target of the shooting range on its rail: it turns open to face its stand or closed (its blank back), and it
/// runs along the rail to the stop of a distance. Its scoring zones take shots only while it is open.
/// </summary>
public sealed class ShootingRangeTarget : Behaviour
{
    public const float TurnDegreesPerSecond = 300, ArrivedDistance = 0.1f;

    public int targetIndex;
    public List<Collider> allColliders = new();
    public Transform? rotatingPart;
    public AudioSource? changeStateSound;
    public Vector3 openRotation = Vector3.Zero, closedRotation = new(0, 180, 0);
    public Camera? myCamera;
    public Transform? pos30Yards, pos20Yards, pos10Yards, posCloseUp;
    public float movingSpeed = 2.5f;
    public GameObject? indicator;
    public bool open, localPlayerTarget;
    private bool lastOpen;
    private Vector3? movingTo;

    public bool Moving => movingTo != null;

    public override void Start()
    {
        open = lastOpen = false;
        if (myCamera != null) myCamera.enabled = false;
        if (rotatingPart != null) rotatingPart.localRotation = MathUtil.Euler(closedRotation.X, closedRotation.Y, closedRotation.Z);
        if (pos30Yards != null) MoveToPosition(pos30Yards, true);
        SetColliders(false);
        if (indicator != null) indicator.SetActive(true);
    }

    public override void Update()
    {
        if (rotatingPart != null)
        {
            var want = open ? openRotation : closedRotation;
            var now = rotatingPart.localEulerAngles;
            var step = TurnDegreesPerSecond * Time.deltaTime;
            rotatingPart.localEulerAngles = new Vector3(Toward(now.X, want.X, step), Toward(now.Y, want.Y, step), Toward(now.Z, want.Z, step));
        }
        SetColliders(open);
        if (myCamera != null) myCamera.enabled = open && localPlayerTarget;
        if (open != lastOpen)
        {
            changeStateSound?.Play();
            if (indicator != null) indicator.SetActive(!open);
            if (!open) ClearHoles();
            lastOpen = open;
        }
        if (movingTo is { } to)
        {
            var p = transform.position;
            p += (to - p) * MathF.Min(1, Time.deltaTime * movingSpeed);
            transform.position = p;
            if (Vector3.Distance(p, to) <= ArrivedDistance) movingTo = null;
        }
    }

    /// <summary>A straight step from one angle toward another, taking the short way round.</summary>
    private static float Toward(float from, float to, float step)
    {
        var d = ((to - from) % 360 + 540) % 360 - 180;
        return MathF.Abs(d) <= step ? to : from + MathF.Sign(d) * step;
    }

    private void SetColliders(bool on)
    {
        foreach (var c in allColliders)
            if (c != null && c.enabled != on) c.enabled = on;
    }

    public void Open() => open = true;

    public void Close() => open = false;

    public void MoveToPosition(Transform? stop, bool immediately)
    {
        if (stop == null) return;
        if (immediately)
        {
            movingTo = null;
            transform.position = stop.position;
            return;
        }
        movingTo = stop.position;
    }

    public void MoveTo30Yards(bool immediately = false) { ClearHoles(); MoveToPosition(pos30Yards, immediately); }

    public void MoveTo20Yards(bool immediately = false) { ClearHoles(); MoveToPosition(pos20Yards, immediately); }

    public void MoveTo10Yards(bool immediately = false) { ClearHoles(); MoveToPosition(pos10Yards, immediately); }

    /// <summary>Brings the target up to the stand with its holes, so the results show the series.</summary>
    public void MoveToCloseUp(bool immediately = false) => MoveToPosition(posCloseUp, immediately);

    /// <summary>Hands every hole in the paper back to its pool.</summary>
    public void ClearHoles()
    {
        foreach (var hole in gameObject.GetComponentsInChildren<BulletHole>(true).ToList()) hole.ReturnToPool();
    }
}
