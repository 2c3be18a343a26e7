using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>
/// The card of one career mission on the older career screen: its title with the recommendation line, its check or
/// lock mark, its selection colour and pulse, and its tap. A locked card still takes taps; the screen decides what a
/// tap on it does.
/// </summary>
public sealed class CareerLevelUiElement : Behaviour
{
    public int levelId;
    public Text? text;
    public RectTransform? rt;
    public GameObject? greenCheck, goldCheck, blockCheck;
    public Image? biomeImage, panel;
    public Color selectedColor = new(0.28f, 0.52f, 0.30f, 1), nonSelectedColor = new(0.16f, 0.18f, 0.16f, 0.92f);
    public BlinkingUiPanel? blinkingScript;
    public Button? button;
    public Action? OnTapped;
    public bool selected;

    public void Setup(int levelId, bool mainTaskCompleted, bool bonusTaskCompleted, bool isUnlocked, Action? onTapped, string? biomeSprite, string? recommendationLine)
    {
        this.levelId = levelId;
        var title = "LEVEL " + (levelId + 1).ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(recommendationLine)) title += "\n" + recommendationLine;
        if (text != null) text.text = title;
        greenCheck?.SetActive(mainTaskCompleted && isUnlocked && !bonusTaskCompleted);
        goldCheck?.SetActive(mainTaskCompleted && bonusTaskCompleted && isUnlocked);
        blockCheck?.SetActive(!isUnlocked);
        button ??= GetComponent<Button>();
        if (button != null) button.interactable = true;
        // the lock mark lies over the card: it must not swallow the card's tap
        if (blockCheck != null)
            foreach (var graphic in blockCheck.GetComponentsInChildren<Graphic>(true)) graphic.raycastTarget = false;
        if (blinkingScript != null) blinkingScript.enabled = false;
        OnTapped = onTapped;
    }

    public void ToggleSelection(bool on)
    {
        selected = on;
        if (panel != null) panel.color = on ? selectedColor : nonSelectedColor;
        if (blinkingScript != null) blinkingScript.enabled = on;
    }

    public void Tapped() => OnTapped?.Invoke();
}
