using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The hold-breath button: usable when a hold may start; otherwise a ring shows the breath (or the recovery) and the caption dims.</summary>
public sealed class HoldBreathButton : Behaviour
{
    public const string Caption = "HOLD BREATH";
    public const string OutOfBreathText = "OUT OF BREATH";

    public bool interactable;
    public bool progressOutlineShown;
    public float progressFill;
    public bool textShown = true, outOfBreathLabelShown;
    public Color textColor = new(1, 1, 1, 1), buttonImageColor = new(1, 1, 1, 1);

    /// <summary>The drawn parts, when the HUD builds them; the state above is kept either way.</summary>
    public Image? progressOutline, buttonImage;
    public Text? text;
    public Button? button;
    public GameObject? outOfBreathLabel;

    public event Action? OnPressedWhileUnavailable;

    public void UpdateButton(bool available, float progress, bool outOfBreath)
    {
        interactable = available;
        progressOutlineShown = !available;
        progressFill = available ? 0 : MathUtil.Clamp01(progress);
        textShown = !outOfBreath;
        outOfBreathLabelShown = outOfBreath;
        var a = available ? 1 : 0.3f;
        textColor = buttonImageColor = new Color(1, 1, 1, a);
        if (button != null) button.interactable = available;
        if (progressOutline != null)
        {
            progressOutline.enabled = progressOutlineShown;
            progressOutline.fillAmount = progressFill;
        }
        if (text != null)
        {
            text.enabled = textShown;
            text.color = textColor;
        }
        if (buttonImage != null) buttonImage.color = buttonImageColor;
        if (outOfBreathLabel != null && outOfBreathLabel.activeSelf != outOfBreathLabelShown) outOfBreathLabel.SetActive(outOfBreathLabelShown);
    }

    /// <summary>A press: false (and the event) when the button is not usable now.</summary>
    public bool Press()
    {
        if (interactable) return true;
        OnPressedWhileUnavailable?.Invoke();
        return false;
    }
}
