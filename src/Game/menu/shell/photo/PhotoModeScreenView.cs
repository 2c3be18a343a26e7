/*
 * Looks up photo mode's controls by object name, hands the sliders and the toggle to
 * PhotoModeController and subscribes to their events. The two buttons go through Binding objects,
 * while slider and toggle listeners are kept in fields so that UnbindActions can remove them.
 * Slider and toggle changes share one route, ApplySettingsToCamera, which reads the controller's
 * own references; ApplyTo must therefore have handed them over before a change can reach the
 * camera.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>Photo mode's view: the ten sliders, the depth-of-field toggle, the exit and the picture button, found by name.</summary>
public sealed class PhotoModeScreenView : MenuScreenView
{
    public Slider? bloomSlider, brightnessSlider, contrastSlider, distanceSlider, dofFocusSlider;
    public Toggle? dofToggle;
    public Button? exitButton;
    public Slider? fieldOfViewSlider, heightShiftSlider, saturationSlider, sideShiftSlider, tiltSlider;
    public Button? takePictureButton;

    /// <summary>
    /// Null while nothing is bound.
    /// </summary>
    private Binding[]? bindings;
    /// <summary>
    /// Holds the slider beside its listener, so removal reaches the slider that was subscribed even
    /// if the public field has changed since.
    /// </summary>
    private readonly List<(string Slot, Slider Slider, Action<float> Listener)> sliderSlots = new();

    /// <summary>The slots of the sliders that hold a listener now, in binding order.</summary>
    public IReadOnlyList<string> BoundSliderSlots => sliderSlots.Select(s => s.Slot).ToList();
    private Action<bool>? toggleSlot;

    public override void WireMissingFromHierarchy()
    {
        bloomSlider ??= FindComp<Slider>("BloomSlider");
        brightnessSlider ??= FindComp<Slider>("BrightnessSlider");
        contrastSlider ??= FindComp<Slider>("ContrastSlider");
        distanceSlider ??= FindComp<Slider>("DistanceSlider");
        dofFocusSlider ??= FindComp<Slider>("DofSlider");
        dofToggle ??= FindComp<Toggle>("DofCheckbox");
        // The layout names this object "ExitButton" although its caption reads BACK.
        exitButton ??= FindButton("ExitButton", "BackButton");
        fieldOfViewSlider ??= FindComp<Slider>("FovSlider");
        heightShiftSlider ??= FindComp<Slider>("HeightSlider");
        saturationSlider ??= FindComp<Slider>("SaturationSlider");
        sideShiftSlider ??= FindComp<Slider>("SideSlider");
        tiltSlider ??= FindComp<Slider>("TiltSlider");
        takePictureButton ??= FindButton("TakePictureButton");
    }

    public override void ApplyToControllers() => ApplyTo(FindTarget<PhotoModeController>());

    /// <summary>
    /// The buttons are not handed over, since this view binds them itself. A control that was not
    /// found is passed on as null: the controller skips a null slider and takes a null toggle as
    /// off.
    /// </summary>
    public void ApplyTo(PhotoModeController? t)
    {
        if (t == null) return;
        t.bloomSlider = bloomSlider;
        t.brightnessSlider = brightnessSlider;
        t.contrastSlider = contrastSlider;
        t.distanceSlider = distanceSlider;
        t.dofFocusSlider = dofFocusSlider;
        t.dofToggle = dofToggle;
        t.fieldOfViewSlider = fieldOfViewSlider;
        t.heightShiftSlider = heightShiftSlider;
        t.saturationSlider = saturationSlider;
        t.sideShiftSlider = sideShiftSlider;
        t.tiltSlider = tiltSlider;
    }

    public override void BindActions()
    {
        // Drops the previous subscriptions, so a repeated bind does not make one change apply the
        // settings twice.
        UnbindActions();
        WireMissingFromHierarchy();
        var photo = FindTarget<PhotoModeController>();
        // Button and handler are given as lambdas that Binding can evaluate itself; with no
        // controller the handler comes out null.
        bindings =
        [
            new("b0_exitButton_Leave", () => exitButton, () => photo == null ? null : photo.Leave),
            new("b11_takePictureButton_TakePicture", () => takePictureButton, () => photo == null ? null : photo.TakePicture),
        ];
        foreach (var b in bindings) b.Bind();
        // Without a controller the sliders and the toggle have nothing to drive, so they get no
        // listeners.
        if (photo == null) return;
        // b1 to b10: every slider applies the controls; the value it sends is not read
        foreach (var (slot, slider) in new[]
                 {
                     ("b1_heightShiftSlider_ApplySettingsToCamera", heightShiftSlider), ("b2_sideShiftSlider_ApplySettingsToCamera", sideShiftSlider),
                     ("b3_distanceSlider_ApplySettingsToCamera", distanceSlider), ("b4_fieldOfViewSlider_ApplySettingsToCamera", fieldOfViewSlider),
                     ("b5_tiltSlider_ApplySettingsToCamera", tiltSlider), ("b6_bloomSlider_ApplySettingsToCamera", bloomSlider),
                     ("b7_saturationSlider_ApplySettingsToCamera", saturationSlider), ("b8_brightnessSlider_ApplySettingsToCamera", brightnessSlider),
                     ("b9_contrastSlider_ApplySettingsToCamera", contrastSlider), ("b10_dofFocusSlider_ApplySettingsToCamera", dofFocusSlider),
                 })
        {
            // A missing slider is left out of BoundSliderSlots as well, which then lists fewer
            // than ten.
            if (slider == null) continue;
            // False makes the framing ease toward the new value. It also lets the controller drop
            // changes that arrive while ignoreThisFrame is set, from Initialize until its next
            // Update; SetDefaultValues applies the whole set itself with true.
            Action<float> listener = _ => photo.ApplySettingsToCamera(false);
            slider.onValueChanged.AddListener(listener);
            sliderSlots.Add((slot, slider, listener));
        }
        // the toggle's change reaches the effect at once too, not only at the next slider change
        if (dofToggle != null)
        {
            // Kept in a field because RemoveListener needs this same delegate later.
            toggleSlot = _ => photo.ApplySettingsToCamera(false);
            dofToggle.onValueChanged.AddListener(toggleSlot);
        }
    }

    public override void UnbindActions()
    {
        if (bindings != null)
            foreach (var b in bindings) b.Unbind();
        // Cleared along with the list and the toggle's listener, so a second UnbindActions in a
        // row finds nothing to undo.
        bindings = null;
        foreach (var (_, slider, listener) in sliderSlots) slider.onValueChanged.RemoveListener(listener);
        sliderSlots.Clear();
        // The listener is null when BindActions stopped early for want of a controller, or has not
        // run yet.
        if (dofToggle != null && toggleSlot != null) dofToggle.onValueChanged.RemoveListener(toggleSlot);
        toggleSlot = null;
    }
}
