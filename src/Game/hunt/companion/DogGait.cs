using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog body's own animation: legs swing in diagonal pairs (a walk, or a faster, longer bounding run), the tail
/// wags, and the held actions pose it: sitting drops the hindquarters, sleeping lays it down, pointing lifts a
/// front paw with the nose forward, barking nods the head.
/// </summary>
public sealed class DogGait : Behaviour
{
    public Transform? body, head, tail, frontLeft, frontRight, hindLeft, hindRight;
    public float phase;
    private Vector3 bodyRest, headRest;

    public override void Start()
    {
        if (body != null) bodyRest = body.localPosition;
        if (head != null) headRest = head.localPosition;
    }

    public override void Update()
    {
        var kit = GetComponent<DogAnimalKit>();
        if (kit == null) return;
        var dt = Time.deltaTime;
        var moving = kit.moving && kit.moveDirection.LengthSquared() > 0.01f;
        var running = kit.speedIndex >= 4;
        phase += dt * (moving ? (running ? 11f : 6f) : 0);
        var swing = moving ? (running ? 38f : 22f) : 0;
        var s = MathF.Sin(phase) * swing;
        var action = kit.activeMode == 4 ? kit.activeAbility : 0;
        var sit = action == 8;
        var sleep = action == 6;
        var point = action == 16;
        var bark = action == 17;

        Leg(frontLeft, sleep ? -80 : point ? -70 : s);
        Leg(frontRight, sleep ? -80 : -s);
        Leg(hindLeft, sleep ? 80 : sit ? 70 : -s);
        Leg(hindRight, sleep ? 80 : sit ? 70 : s);
        if (body != null)
        {
            var bounce = moving ? MathF.Abs(MathF.Sin(phase)) * (running ? 0.05f : 0.015f) : 0;
            var drop = sleep ? -0.2f : sit ? -0.06f : 0;
            body.localPosition = bodyRest + new Vector3(0, bounce + drop, 0);
            body.localRotation = MathUtil.Euler(sit ? -25 : running && moving ? MathF.Sin(phase * 2) * 3 : 0, 0, 0);
        }
        if (head != null)
        {
            var nod = bark ? MathF.Sin(Time.time * 18) * 12 : point ? -10 : sleep ? 15 : 0;
            head.localPosition = headRest + new Vector3(0, sleep ? -0.25f : sit ? 0.05f : 0, 0);
            head.localRotation = MathUtil.Euler(nod, 0, 0);
        }
        if (tail != null)
        {
            var wag = sleep ? 0 : MathF.Sin(Time.time * (point ? 0 : 9)) * (point ? 0 : 30);
            tail.localRotation = MathUtil.Euler(point ? -30 : -10, wag, 0);
        }
    }

    private static void Leg(Transform? leg, float degrees)
    {
        if (leg != null) leg.localRotation = MathUtil.Euler(degrees, 0, 0);
    }
}
