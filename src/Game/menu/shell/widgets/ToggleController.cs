using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A toggle with a check mark, optionally in a group where one member is on; raises its value on each click.</summary>
public sealed class ToggleController : Behaviour, IPointerClickHandler
{
    public Image? _img;
    public Color color = Color.white;
    public Image? check;
    public ToggleGroupCustom? toggleGroup;
    public bool templateToggle;
    public GameObject? installedCheck, purchasedCheck, adjustableIcon;
    public Text? caption, alternativeCaption;
    public Image? partImage;
    public DoubleProgressBar? progressBar;
    public Image? progressDotPrefab;
    public Color progressDotBackgroundColor = new(0.3f, 0.3f, 0.3f);
    public Color progressDotActiveColor = new(0.95f, 0.78f, 0.2f);
    public readonly List<Image> progressDots = new();
    public bool callbackOnlyIfEnabled;
    public readonly EventBool OnChanged = new();
    private bool _value = true;
    private bool _interactable = true;

    public bool Value { get => _value; set { _value = value; UpdateCheck(); } }
    public bool Interactable { get => _interactable; set { _interactable = value; UpdateCheck(); } }
    public bool InstalledPart { set => installedCheck?.SetActive(value); }
    public bool PurchasedPart { set => purchasedCheck?.SetActive(value); }
    public bool Adjustable { set => adjustableIcon?.SetActive(value); }

    /// <summary>
    /// The part's picture. The engine's images are flat shapes, so a picture is its colour; none leaves the part
    /// image switched off.
    /// </summary>
    public Color? PartSprite
    {
        set
        {
            if (partImage == null) return;
            if (value is { } c) partImage.color = c;
            partImage.enabled = value != null;
        }
    }

    // the developer tool's actions on one toggle
    public void SetOn() => Value = true;
    public void SetOff() => Value = false;
    public void SetInter() => Interactable = true;
    public void SetNotInter() => Interactable = false;

    /// <summary>Takes the group of the parent, else the grandparent, else the great-grandparent.</summary>
    public void CatchToggleGroup()
    {
        var t = transform.parent;
        for (var i = 0; i < 3 && t != null; i++, t = t.parent)
        {
            if (t.gameObject.GetComponent<ToggleGroupCustom>() is { } g)
            {
                toggleGroup = g;
                return;
            }
        }
    }

    /// <summary>Takes as the check mark the image of the last child named "Check", inactive ones included.</summary>
    public void CatchCheck()
    {
        Image? found = null;
        foreach (var img in gameObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (img.gameObject.name == "Check" && img.gameObject != gameObject) found = img;
        if (found != null) check = found;
        UpdateCheck();
    }

    public override void Start() => progressDotPrefab?.gameObject.SetActive(false);

    public void UpdateCheck()
    {
        if (check != null) check.enabled = _value;
        _img ??= GetComponent<Image>();
        if (_img != null) _img.color = _interactable ? color : new Color(color.r, color.g, color.b, color.a / 2);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>A free toggle flips; a grouped one turns on and switches the others off (it cannot be clicked off).</summary>
    public void Click()
    {
        if (!_interactable) return;
        if (toggleGroup == null) _value = !_value;
        else
        {
            _value = true;
            toggleGroup.SetActiveToggle(this);
        }
        UpdateCheck();
        if (callbackOnlyIfEnabled && !_value) return;
        OnChanged.Invoke(_value);
    }

    /// <summary>Lights dots 0..<paramref name="progressLevel"/> of <paramref name="dotsCount"/>.</summary>
    public void SetupProgressDots(int dotsCount, int progressLevel)
    {
        foreach (var d in progressDots)
            if (d != null) Destroy(d.gameObject);
        progressDots.Clear();
        if (progressDotPrefab == null) return;
        for (var i = 0; i < dotsCount; i++)
        {
            var copy = GameObject.Instantiate(progressDotPrefab.gameObject, progressDotPrefab.transform.parent);
            copy.SetActive(true);
            var img = copy.GetComponent<Image>()!;
            img.color = i <= progressLevel ? progressDotActiveColor : progressDotBackgroundColor;
            progressDots.Add(img);
        }
    }
}
