using System.Numerics;

namespace Fernwick.Game.Multiplayer.State;

/// <summary>
/// A fixed ring of the last 8 received poses, replayed a little in the past: a render time between two samples
/// blends them, one past the newest extrapolates a bounded distance, and two samples too far apart jump instead
/// of sliding across the gap.
/// </summary>
public sealed class NetPoseBuffer
{
    public const int Capacity = 8;
    public const double InterpolationDelay = 0.15;
    public const double MaxExtrapolation = 0.12;
    public const float VehicleTeleportDistance = 40f;
    public const float DogTeleportDistance = 15f;

    private readonly NetPoseSample[] samples = new NetPoseSample[Capacity];
    private int count;
    private int next;

    public int Count => count;

    public void Clear()
    {
        count = 0;
        next = 0;
    }

    /// <summary>Adds a sample; one not newer than the newest kept is dropped (late or repeated ticks).</summary>
    public void Push(Vector3 position, Quaternion rotation, double time, int state)
    {
        if (count > 0 && time <= At(count - 1).Time) return;
        samples[next] = new NetPoseSample { Position = position, Rotation = rotation, Time = time, State = state };
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    /// <summary>The sample at a chronological index, 0 being the oldest kept.</summary>
    public NetPoseSample At(int chronologicalIndex) => samples[((next - count + chronologicalIndex) % Capacity + Capacity) % Capacity];

    public bool TrySample(double renderTime, double maxExtrapolation, float teleportDistance, out Vector3 position, out Quaternion rotation, out int state)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        state = 0;
        if (count == 0) return false;
        if (count == 1) return Take(At(0), out position, out rotation, out state);
        var oldest = At(0);
        if (renderTime <= oldest.Time) return Take(oldest, out position, out rotation, out state);
        var i = 0;
        for (var k = count - 2; k >= 0; k--)
            if (At(k).Time < renderTime)
            {
                i = k;
                break;
            }
        var a = At(i);
        var b = At(i + 1);
        if (Vector3.Distance(a.Position, b.Position) > teleportDistance)
            return Take(renderTime >= b.Time ? b : a, out position, out rotation, out state);
        var span = b.Time - a.Time;
        if (span < 0.0001) return Take(b, out position, out rotation, out state);
        if (renderTime >= b.Time)
        {
            var ahead = Math.Min(renderTime - b.Time, Math.Max(maxExtrapolation, 0));
            position = b.Position + (b.Position - a.Position) / (float)span * (float)ahead;
            rotation = b.Rotation;
            state = b.State;
            return true;
        }
        var t = (float)Math.Clamp((renderTime - a.Time) / span, 0, 1);
        position = Vector3.Lerp(a.Position, b.Position, t);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        state = a.State;
        return true;
    }

    private static bool Take(NetPoseSample s, out Vector3 position, out Quaternion rotation, out int state)
    {
        position = s.Position;
        rotation = s.Rotation;
        state = s.State;
        return true;
    }
}
