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

    /// <summary>The layers this light lights (all by default): a light kept to a few layers lights only the cameras that draw no more than those.</summary>
    public int cullingMask { get; set; } = ~0;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The light of a camera that draws every layer: the brightest enabled directional light over the whole world, or none.</summary>
    public static Light? sun => SunFor(~0);

    /// <summary>
    /// The light of a camera drawing <paramref name="cameraMask"/>: among the enabled directional lights that light
    /// every layer the camera draws, the one kept to the fewest layers (then the brightest), so a light kept to a
    /// picture's layer lights that picture's camera and never the world's. When no light covers the camera, the
    /// brightest light that touches any of its layers, widest first; none when no light touches them.
    /// </summary>
    public static Light? SunFor(int cameraMask)
    {
        Light? best = null;
        var bestCovers = false;
        var bestWidth = 0;
        foreach (var l in Enabled)
        {
            if (!l.isActiveAndEnabled || l.type != LightType.Directional || (l.cullingMask & cameraMask) == 0) continue;
            var covers = (l.cullingMask & cameraMask) == cameraMask;
            var width = System.Numerics.BitOperations.PopCount((uint)l.cullingMask);
            bool better;
            if (best == null) better = true;
            else if (covers != bestCovers) better = covers;
            else if (width != bestWidth) better = covers ? width < bestWidth : width > bestWidth;
            else better = l.intensity > best.intensity;
            if (!better) continue;
            best = l;
            bestCovers = covers;
            bestWidth = width;
        }
        return best;
    }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    internal static void ResetRegistry() => Enabled.Clear();
}
