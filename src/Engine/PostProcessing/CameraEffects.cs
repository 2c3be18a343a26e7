namespace Fernwick.Engine;

/// <summary>
/// Effects laid over the picture of the camera on this object once its world is drawn, before the 2D passes: a glow
/// round the bright parts, the colour's saturation, brightness and contrast, and a lens blur of what lies away from
/// a focus distance (see <see cref="CameraEffectsMath"/> for what each value does to a pixel). The window draws them
/// with a shader over the camera's picture, so a saved screenshot carries them too. A camera with none of them on,
/// or a headless run, draws as it always does and pays nothing for this.
/// </summary>
public sealed class CameraEffects : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public EnabledSet<CameraEffects> Enabled = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static EnabledSet<CameraEffects> Enabled => StateSlot.Value.Enabled;

    /// <summary>How much of the glow is added: 0 none, 1 once, 2 twice.</summary>
    public float bloom { get; set; }

    /// <summary>-1 grey, 0 the colours as drawn, 1 twice as far from grey.</summary>
    public float saturation { get; set; }

    /// <summary>Added to every channel (0..1 is black to white).</summary>
    public float brightness { get; set; }

    /// <summary>0 as drawn; 0.5 spreads the tones half as far again from mid grey, -0.5 draws them half as far.</summary>
    public float contrast { get; set; }

    /// <summary>Whether what lies away from <see cref="focusDistance"/> is blurred.</summary>
    public bool depthOfField { get; set; }

    /// <summary>The distance from the camera, in world units, that stays sharp.</summary>
    public float focusDistance { get; set; } = 5;

    /// <summary>Whether any effect would change the picture (a value that is not a number counts as none).</summary>
    public bool ShowsAnything =>
        (On(bloom) && bloom > 0) || On(saturation) || On(brightness) || On(contrast) || depthOfField;

    private static bool On(float v) => float.IsFinite(v) && v != 0;

    /// <summary>The effects on this object, added when it has none.</summary>
    public static CameraEffects Of(GameObject go) => go.GetComponent<CameraEffects>() ?? go.AddComponent<CameraEffects>();

    /// <summary>The effects the camera's picture takes this frame, or none; with no effects anywhere it looks at nothing.</summary>
    public static CameraEffects? For(Camera cam)
    {
        var all = Enabled;
        if (all.Count == 0) return null;
        foreach (var fx in all)
            if (fx.isActiveAndEnabled && ReferenceEquals(fx.gameObject, cam.gameObject) && fx.ShowsAnything) return fx;
        return null;
    }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    internal static void ResetRegistry() => Enabled.Clear();
}
