using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A directional light (the sun): it shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public EnabledSet<Light> Enabled = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static EnabledSet<Light> Enabled => S.Enabled;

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
