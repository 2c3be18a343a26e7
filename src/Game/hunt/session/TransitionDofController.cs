using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Softens a cut (a teleport, a change of view, the scope going up or down) with a short lens blur instead of a
/// black fade: the picture starts fully out of focus, is held so for a moment, then sharpens along a smooth curve.
/// It drives the depth-of-field effect of the post-processing on one camera. When the effect cannot run (the
/// player's post-processing is off or the device cannot, or the camera lacks the pieces) the game's transitions (TransitionBlurs) answer
/// false and the caller shows its black fade instead.
/// </summary>
public sealed class TransitionDofController : Behaviour
{
    // the game's enabled transitions, which the hunt's fades play through; kept on the root this one woke on
    [FromRoot] private TransitionBlurs blurs = null!;

    public Camera? targetCamera;
    public float duration = 0.85f;
    public float scopeDuration = 0.7f;
    public float holdNormalized = 0.16f;
    /// <summary>Names of the two lens settings: fully blurred and sharp.</summary>
    public const string PeakHeading = "Peak blur (out of focus)", RestHeading = "Rest (in focus)";
    public float peakFocusDistance = 0.14f, peakAperture = 1.05f, peakFocalLength = 200f;
    public float restFocusDistance = 14f, restAperture = 16f, restFocalLength = 50f;

    private PostProcessLayer? postProcessLayer;
    private PostProcessVolume? postProcessVolume;
    private DepthOfField? depthOfField;
    private bool cached;
    private bool playing;
    private bool holding;
    private bool layerWasEnabled, volumeWasEnabled;
    private float timeRemaining, playDuration;

    public bool IsPlaying => playing;
    public bool IsHolding => holding;

    public override void Start()
    {
        if (targetCamera != null) return;
        targetCamera = gameObject.GetComponent<Camera>();
        if (targetCamera == null)
        {
            var below = gameObject.GetComponentsInChildren<Camera>(true);
            targetCamera = below.Count > 0 ? below[0] : null;
        }
    }

    public override void Awake() => RootServices.Fill(this);

    public override void OnEnable() => blurs.Add(this);

    public override void OnDisable()
    {
        blurs.Remove(this);
        if (!playing && !holding) return;
        holding = false;
        EndEffect();
    }

    // ---- the controller ----

    private void CacheEffects()
    {
        if (cached) return;
        cached = true;
        if (targetCamera == null) Start();
        var go = targetCamera?.gameObject;
        postProcessLayer = go?.GetComponent<PostProcessLayer>();
        postProcessVolume = go?.GetComponent<PostProcessVolume>();
        if (postProcessLayer == null || postProcessVolume == null) return;
        if (postProcessLayer.volumeLayer == 0) postProcessLayer.volumeLayer = 1;
        postProcessVolume.isGlobal = true;
        postProcessVolume.profile ??= new PostProcessProfile();
        depthOfField = postProcessVolume.profile.AddSettings<DepthOfField>();
        depthOfField.enabled.overrideState = true;
        depthOfField.focusDistance.overrideState = true;
        depthOfField.aperture.overrideState = true;
        depthOfField.focalLength.overrideState = true;
        depthOfField.kernelSize.Override(KernelSize.Medium);
        depthOfField.enabled.value = false;
    }

    private bool Ready()
    {
        if (!DeviceQualityProfile.UsePostProcessing) return false;
        CacheEffects();
        return postProcessLayer != null && postProcessVolume != null && depthOfField != null;
    }

    public bool Play(float durationOverride)
    {
        if (holding) return true;
        if (!Ready()) return false;
        var d = durationOverride > 0 ? durationOverride : duration;
        playing = true;
        timeRemaining = MathF.Max(0.05f, d);
        playDuration = d;
        layerWasEnabled = postProcessLayer!.enabled;
        volumeWasEnabled = postProcessVolume!.enabled;
        postProcessLayer.enabled = true;
        postProcessVolume.enabled = true;
        ApplyStrength(1);
        return true;
    }

    public bool HoldBlur()
    {
        if (!Ready()) return false;
        // a running timed transition stops at full blur; the camera's states it remembered are the ones to give
        // back, not the ones it switched on itself
        var wasPlaying = playing;
        playing = false;
        timeRemaining = 0;
        if (!holding && !wasPlaying)
        {
            layerWasEnabled = postProcessLayer!.enabled;
            volumeWasEnabled = postProcessVolume!.enabled;
        }
        holding = true;
        postProcessLayer!.enabled = true;
        postProcessVolume!.enabled = true;
        ApplyStrength(1);
        return true;
    }

    public void ReleaseHeldBlur()
    {
        if (!holding) return;
        holding = false;
        EndEffect();
    }

    public override void Update()
    {
        if (holding)
        {
            ApplyStrength(1);
            return;
        }
        if (!playing) return;
        // real time: the transition runs while the game is slowed or paused
        timeRemaining -= Time.unscaledDeltaTime;
        if (timeRemaining <= 0) EndEffect();
        else ApplyStrength(CurrentStrength());
    }

    /// <summary>1 while held at full blur, then down to 0 along a smooth curve.</summary>
    public float CurrentStrength()
    {
        var ratio = playDuration > 0 ? timeRemaining / playDuration : 0;
        var p = ratio < 0 ? 1 : 1 - Math.Clamp(ratio, 0, 1);
        if (p <= holdNormalized) return 1;
        var t = holdNormalized >= 1 ? 0 : Math.Clamp((p - holdNormalized) / (1 - holdNormalized), 0, 1);
        return 1 - t * t * (3 - 2 * t);
    }

    private void ApplyStrength(float s)
    {
        if (depthOfField == null) return;
        depthOfField.enabled.value = s > 0.001f;
        s = Math.Clamp(s, 0, 1);
        depthOfField.focusDistance.value = restFocusDistance + s * (peakFocusDistance - restFocusDistance);
        depthOfField.aperture.value = restAperture + s * (peakAperture - restAperture);
        depthOfField.focalLength.value = restFocalLength + s * (peakFocalLength - restFocalLength);
    }

    private void EndEffect()
    {
        playing = false;
        timeRemaining = 0;
        if (holding)
        {
            ApplyStrength(1);
            return;
        }
        ApplyStrength(0);
        if (depthOfField != null) depthOfField.enabled.value = false;
        if (postProcessLayer != null) postProcessLayer.enabled = layerWasEnabled;
        if (postProcessVolume != null) postProcessVolume.enabled = volumeWasEnabled;
    }
}
