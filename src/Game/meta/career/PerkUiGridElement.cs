using Fernwick.Engine;

namespace Fernwick.Game.Meta.Career;

/// <summary>One tile of the perks screen: the perk's level as a row of dots, the members-only lock and the selection colour.</summary>
public sealed class PerkUiGridElement : Behaviour
{
    public Image? panelImage;
    public Color selectedPanelColor = new(0.85f, 0.55f, 0.2f);
    public Color deselectedPanelColor = new(0.2f, 0.22f, 0.2f);
    public List<Image> levelDots = new();
    public PerkDotSprite notOpenedDotSprite = new() { outlineWidth = 2, outlineColor = new Color(0.6f, 0.6f, 0.6f) };
    public PerkDotSprite openedDotSprite = new();
    public Color notOpenedDotColor = new(0.25f, 0.25f, 0.25f);
    public Color openedDotColor = new(0.95f, 0.8f, 0.3f);
    public GameObject? membersOnlyLock;

    /// <summary>Dots below the level are opened; the lock shows for non-members only.</summary>
    public void Setup(int level, bool isMember)
    {
        for (var i = 0; i < levelDots.Count; i++)
        {
            var dot = levelDots[i];
            if (dot == null) continue;
            var opened = i < level;
            (opened ? openedDotSprite : notOpenedDotSprite).ApplyTo(dot);
            dot.color = opened ? openedDotColor : notOpenedDotColor;
        }
        membersOnlyLock?.SetActive(!isMember);
    }

    public void ToggleSelection(bool on)
    {
        if (panelImage != null) panelImage.color = on ? selectedPanelColor : deselectedPanelColor;
    }
}
