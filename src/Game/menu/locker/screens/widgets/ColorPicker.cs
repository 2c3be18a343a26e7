using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>
/// A colour in hue, saturation and value: the hue on a ring, saturation, value and alpha on sliders whose
/// backgrounds preview the result, and a second tab with the colours already used on the gun being painted.
/// A colour set by code raises no change in the frame it is set.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    public GameObject? circleSlider;

    /// <summary>A line from the hue handle to the result swatch: its x axis is turned toward the swatch every frame.</summary>
    public RectTransform? colorCircleSliderLeg;
    public CircularSliderHandle? hSlider;
    public Slider? sSlider, vSlider, aSlider;
    public Image? sSliderBgWhite, sSliderBgColored, vSliderBg, aSliderBg, resultColorImage;
    public GameObject? usedColorsListPanel;
    public Image? pickerTab, usedColorsTab, pickerTabIcon, usedColorsTabIcon;
    public Color selectedTabColor = new(0.85f, 0.62f, 0.2f), deselectedTabColor = new(0.27f, 0.36f, 0.26f);
    public Image? usedColorEntry;
    public readonly List<Image> usedColorEntries = new();

    public readonly EventColor OnChange = new();
    public Action<Color>? ColorChangedCallback;

    public Color color = Color.white;
    public bool ignoreThisFrame;
    public int selectedTab;
    public bool showColorSliders = true, showAlphaSlider;
    private readonly HashSet<Slider> boundSliders = new();

    public Color Value
    {
        get => color;
        set
        {
            color = value;
            SetColor(value);
        }
    }

    public override void Start()
    {
        BindSliders();
        usedColorEntry?.gameObject.SetActive(false);
    }

    /// <summary>Each slider's change recomputes the colour; a slider is bound once.</summary>
    private void BindSliders()
    {
        foreach (var slider in new[] { sSlider, vSlider, aSlider })
            if (slider != null && boundSliders.Add(slider)) slider.onValueChanged.AddListener(_ => ColorChanged());
    }

    public void Setup(bool showAlphaSlider, bool showColorSliders, bool forceOpenTab)
    {
        this.showAlphaSlider = showAlphaSlider;
        this.showColorSliders = showColorSliders;
        BindSliders();
        if (forceOpenTab) OpenTab(0);
    }

    public void SetColor(Color c)
    {
        Color.RGBToHSV(c, out var h, out var s, out var v);
        ignoreThisFrame = true;
        if (hSlider != null) hSlider.Value = h;
        if (sSlider != null) sSlider.value = s;
        if (vSlider != null) vSlider.value = v;
        if (aSlider != null) aSlider.value = c.a;
        ColorChanged();
    }

    public void ColorChanged()
    {
        var h = hSlider?.Value ?? 0;
        var s = sSlider?.value ?? 1;
        var v = vSlider?.value ?? 1;
        var alphaShown = aSlider != null && aSlider.gameObject.activeInHierarchy;
        var a = alphaShown ? aSlider!.value : 1;
        color = Color.HSVToRGB(h, s, v, true) with { a = a };
        if (resultColorImage != null) resultColorImage.color = color;
        if (sSliderBgColored != null) sSliderBgColored.color = Color.HSVToRGB(h, 1, v, true);
        var grey = Math.Clamp(v, 0, 1);
        if (sSliderBgWhite != null) sSliderBgWhite.color = new Color(grey, grey, grey, 1);
        if (vSliderBg != null) vSliderBg.color = Color.HSVToRGB(h, s, 1, true);
        if (aSliderBg != null) aSliderBg.color = color with { a = 1 };
        if (ignoreThisFrame) return;
        OnChange.Invoke(color);
        ColorChangedCallback?.Invoke(color);
    }

    public override void Update()
    {
        ignoreThisFrame = false;
        if (colorCircleSliderLeg == null || !colorCircleSliderLeg.gameObject.activeInHierarchy || hSlider == null || resultColorImage == null) return;
        // the screen grows downward: the roll that points the leg's x axis from the handle at the swatch
        var from = RectTransform.RectOf(hSlider.gameObject).center;
        var to = RectTransform.RectOf(resultColorImage.gameObject).center;
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return;
        colorCircleSliderLeg.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, LegRoll(d));
    }

    /// <summary>The roll in degrees (counter-clockwise on screen) that points an x axis along a screen direction.</summary>
    public static float LegRoll(System.Numerics.Vector2 screenDirection)
    {
        var roll = MathF.Atan2(-screenDirection.Y, screenDirection.X) * 180f / MathF.PI;
        return roll <= -180 ? roll + 360 : roll;
    }

    public void OpenTab(int tabID)
    {
        selectedTab = tabID;
        if (tabID == 1) FillUsedColorsSecion();
        UpdateSlidersVisiblity();
    }

    public void UpdateSlidersVisiblity()
    {
        var picker = selectedTab == 0;
        aSlider?.gameObject.SetActive(showAlphaSlider && picker);
        circleSlider?.SetActive(showColorSliders && picker);
        sSlider?.gameObject.SetActive(showColorSliders && picker);
        vSlider?.gameObject.SetActive(showColorSliders && picker);
        usedColorsListPanel?.SetActive(selectedTab == 1);
        pickerTab?.gameObject.SetActive(showColorSliders);
        usedColorsTab?.gameObject.SetActive(showColorSliders);
        if (pickerTab != null) pickerTab.color = picker ? selectedTabColor : deselectedTabColor;
        if (pickerTabIcon != null) pickerTabIcon.color = picker ? deselectedTabColor : selectedTabColor;
        if (usedColorsTab != null) usedColorsTab.color = picker ? deselectedTabColor : selectedTabColor;
        if (usedColorsTabIcon != null) usedColorsTabIcon.color = picker ? selectedTabColor : deselectedTabColor;
    }

    /// <summary>The tints of the painted gun's layers, in order and with repeats, only while the decal editor is open.</summary>
    public static List<Color> UsedColors() => GameServices.Current.Find<IPaintedColours>()?.UsedColors() ?? new List<Color>();

    public void FillUsedColorsSecion()
    {
        foreach (var entry in usedColorEntries)
            if (entry != null && !entry.IsDestroyed) GameObject.Destroy(entry.gameObject);
        usedColorEntries.Clear();
        if (usedColorEntry == null) return;
        foreach (var c in UsedColors())
        {
            var go = GameObject.Instantiate(usedColorEntry.gameObject, usedColorEntry.transform.parent);
            var image = go.GetComponent<Image>()!;
            image.color = c;
            go.SetActive(true);
            if (go.GetComponent<Button>() is { } b) b.onClick.AddListener(() => SelectUsedColor(image));
            usedColorEntries.Add(image);
        }
    }

    /// <summary>Picks a used colour; unlike a colour set by code, this raises the change.</summary>
    public void SelectUsedColor(Image image)
    {
        SetColor(image.color);
        ignoreThisFrame = false;
        ColorChanged();
    }

    /// <summary>Authoring check: every slider shown, the picker tab open, pure blue.</summary>
    public void SetupTest()
    {
        Setup(true, true, true);
        SetColor(new Color(0, 0, 1, 1));
    }
}
