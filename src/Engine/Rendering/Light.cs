using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A directional light (the sun): it shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    private static readonly EnabledSet<Light> Enabled = new();

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The brightest enabled directional light, or none.</summary>
    public static Light? sun
    {
        get
        {
            Light? best = null;
            foreach (var l in Enabled)
                if (l.isActiveAndEnabled && l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    internal static void ResetRegistry() => Enabled.Clear();
}
