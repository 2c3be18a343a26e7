using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>Rain drops falling around the weather effect (which follows the camera), drifting with the wind.</summary>
public sealed class RainFall : Behaviour
{
    [FromRoot] private SeamHolder<WindManager>? winds = null; // the land's wind, once it has woken

    public float dropsPerSecond = 900;
    public float radius = 30;
    public float height = 22;
    public float fallSpeed = 16;
    private ParticleSystem? drops;
    // its own generator: rain must not draw from the land's shared sequence
    private readonly Random random = new(1234);
    private float carry;

    public override void Awake()
    {
        RootServices.Fill(this);
        drops = GetComponent<ParticleSystem>() ?? gameObject.AddComponent<ParticleSystem>();
        drops.loop = true;
        drops.emissionRate = 0;
        drops.maxParticles = 2000;
        drops.startLifetime = height / fallSpeed;
        drops.startSize = 0.035f;
        drops.endSizeMultiplier = 1;
        drops.startColor = new Color(0.75f, 0.8f, 0.9f, 0.55f);
        drops.gravityModifier = 0;
    }

    public override void Update()
    {
        if (drops == null) return;
        carry += dropsPerSecond * Time.deltaTime;
        var wind = winds?.Held is { } w ? w.WindDirection * (w.CurrentWindSpeed * 4) : Vector3.Zero;
        var centre = transform.position;
        while (carry >= 1)
        {
            carry -= 1;
            var a = random.NextDouble() * Math.PI * 2;
            var r = Math.Sqrt(random.NextDouble()) * radius;
            var p = centre + new Vector3((float)(Math.Cos(a) * r), height * (0.6f + 0.4f * (float)random.NextDouble()), (float)(Math.Sin(a) * r));
            drops.Emit(p, new Vector3(wind.X, -fallSpeed, wind.Z));
        }
    }
}
