namespace Fernwick.Engine;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; its <see cref="graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnValue;
    private ToggleGroup? groupValue;

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>The check mark, enabled while on.</summary>
    public Graphic? graphic;

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    /// <summary>Among the toggles of one group at most one is on.</summary>
    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            value?.Register(this);
            if (value != null && isOnValue) value.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOnValue != value)
        {
            isOnValue = value;
            if (value) groupValue?.TurnedOn(this);
            if (notify) onValueChanged.Invoke(value);
        }
        UpdateGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // the toggle that is on in a group that needs one on stays on when clicked again
        if (isOnValue && groupValue != null && !groupValue.allowSwitchOff) return;
        isOn = !isOnValue;
    }

    private void UpdateGraphic()
    {
        if (graphic != null && graphic != targetGraphic) graphic.enabled = isOnValue;
    }

    public override void Awake() => UpdateGraphic();

    public override void OnDestroy() => groupValue?.Unregister(this);

    public override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = new UiEvent<bool>();
        groupValue?.Register(this);
    }
}
