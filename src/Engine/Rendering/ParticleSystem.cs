using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Simple particles: bursts or a steady rate of them leave the object along its forward axis within a cone,
/// fall with gravity, and fade from the start colour to the end colour and size over their life. Particles live
/// in world space. The simulation runs headless too; only the drawing needs a window.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
    }

    private List<Particle> particles = new();
    private Random random = new();
    private float emitCarry;
    private float playTime;

    public bool playOnAwake { get; set; }
    public bool loop { get; set; } = true;

    /// <summary>How long one play lasts when it does not loop, in seconds.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Particles per second while playing (0: bursts only).</summary>
    public float emissionRate { get; set; }

    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 3f;

    /// <summary>Speeds vary by up to this share either way.</summary>
    public float speedVariation { get; set; } = 0.3f;

    public float startSize { get; set; } = 0.1f;

    /// <summary>Size at the end of life, as a share of the start size.</summary>
    public float endSizeMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>The colour at the end of life (default: the start colour, fully faded).</summary>
    public Color? endColor { get; set; }

    /// <summary>Share of the standard gravity (9.81 m/s²) that pulls the particles down.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a share (air drag).</summary>
    public float drag { get; set; }

    /// <summary>Half-angle in degrees of the cone the particles leave in (180: every direction).</summary>
    public float spreadAngle { get; set; } = 25f;

    /// <summary>Particles alive at most. Set to a small number, room for that many is made at once: a list grown
    /// when a gust first fills it is garbage in that frame.</summary>
    public int maxParticles
    {
        get => max;
        set
        {
            max = value;
            if (value is > 0 and <= ReservedAtMost) particles.EnsureCapacity(value);
        }
    }

    private int max = 1000;
    private const int ReservedAtMost = 256;
    public ParticleRenderMode renderMode { get; set; } = ParticleRenderMode.Billboard;

    public bool isPlaying { get; private set; }
    public int particleCount => particles.Count;

    /// <summary>Still has particles, or is still emitting.</summary>
    public bool IsAlive() => particles.Count > 0 || isPlaying;

    public override void Awake()
    {
        random = new Random(InstanceId);
        if (playOnAwake) Play();
    }

    public override void OnCloned()
    {
        base.OnCloned();
        particles = new List<Particle>(max is > 0 and <= ReservedAtMost ? max : 0);
        random = new Random(InstanceId);
        isPlaying = false;
    }

    public void Play()
    {
        isPlaying = true;
        playTime = 0;
        emitCarry = 0;
    }

    /// <summary>Stops emitting; living particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => particles.Clear();

    /// <summary>Emits particles at once from the object's position along its forward cone.</summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        var forward = transform.forward;
        for (var i = 0; i < count; i++) Emit(origin, RandomDirection(forward) * Speed());
    }

    /// <summary>Emits one particle with its own position and velocity.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float? lifetime = null, float? size = null)
    {
        if (particles.Count >= maxParticles) return;
        particles.Add(new Particle
        {
            position = position,
            velocity = velocity,
            lifetime = MathF.Max(0.01f, lifetime ?? startLifetime),
            size = size ?? startSize,
        });
    }

    private float Speed() => startSpeed * (1f + speedVariation * (float)(random.NextDouble() * 2 - 1));

    private Vector3 RandomDirection(Vector3 forward)
    {
        // uniform over the cap of the cone: cos of the angle uniform between 1 and cos(spread)
        var cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0, 180) * MathUtil.Deg2Rad);
        var cos = 1 - (float)random.NextDouble() * (1 - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var phi = (float)random.NextDouble() * 2 * MathF.PI;
        var f = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var side = Vector3.Cross(f, MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, f);
        return f * cos + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sin;
    }

    public override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the particles (and a running emission) by dt seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (isPlaying)
        {
            playTime += dt;
            if (emissionRate > 0)
            {
                emitCarry += emissionRate * dt;
                var n = (int)emitCarry;
                emitCarry -= n;
                if (n > 0) Emit(n);
            }
            if (!loop && playTime >= duration) isPlaying = false;
        }
        var g = new Vector3(0, -Gravity * gravityModifier, 0);
        var keep = Math.Clamp(1f - drag * dt, 0f, 1f);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            // exact for constant gravity, so one long step lands where many short ones do
            p.position += p.velocity * dt + g * (0.5f * dt * dt);
            p.velocity = (p.velocity + g * dt) * keep;
            particles[i] = p;
        }
    }

    internal override bool IsTransparent => true;

    public override Bounds bounds
    {
        get
        {
            if (particles.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(particles[0].position, Vector3.Zero);
            foreach (var p in particles) b.Encapsulate(p.position);
            b.Expand(startSize * MathF.Max(1, endSizeMultiplier));
            return b;
        }
    }

    public const int PuffSegments = 12;

    /// <summary>A disc of triangles about the centre, solid there and clear at the rim, so a puff has no corners.</summary>
    private static void DrawPuff(WorldPass pass, Vector3 centre, Vector3 right, Vector3 up, float radius, Color c)
    {
        var rim = c.WithAlpha(0);
        var prev = centre + right * radius;
        for (var i = 1; i <= PuffSegments; i++)
        {
            var a = i * MathF.Tau / PuffSegments;
            var next = centre + (right * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
            pass.DrawTriangle(centre, c, prev, rim, next, rim);
            prev = next;
        }
    }

    internal override void Render(WorldPass pass)
    {
        var end = endColor ?? startColor.WithAlpha(0);
        var right = pass.cameraRight;
        var up = pass.cameraUp;
        foreach (var p in particles)
        {
            var t = p.age / p.lifetime;
            var c = Color.Lerp(startColor, end, t);
            var s = p.size * MathUtil.LerpUnclamped(1f, endSizeMultiplier, t) * 0.5f;
            if (renderMode == ParticleRenderMode.Cube) pass.DrawCube(p.position, s * 2, c);
            else if (renderMode == ParticleRenderMode.Puff) DrawPuff(pass, p.position, right, up, s, c);
            else
            {
                var r = right * s;
                var u = up * s;
                pass.DrawQuad(p.position - r - u, p.position + r - u, p.position + r + u, p.position - r + u, c);
            }
        }
    }
}
