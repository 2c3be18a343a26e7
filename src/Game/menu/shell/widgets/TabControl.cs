/*
 * Keeps one tab open by index: tabs and tabContents run in parallel, so entry i of one belongs to
 * entry i of the other. Start opens tab 0 unless ActivateTab has already run and set wasToggled.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>Tab buttons over contents: the active tab is coloured and only its content shows.</summary>
public sealed class TabControl : Behaviour
{
    public Color activeTabColor = new(0.85f, 0.62f, 0.2f);
    public Color inactiveTabColor = new(0.27f, 0.36f, 0.26f);
    public List<Image> tabs = new();
    public List<GameObject?> tabContents = new();
    public List<ScrollRect> scrollRectsToReset = new();
    public bool wasToggled;
    public int activeTab;

    public override void Start()
    {
        if (!wasToggled) ActivateTab(0);
    }

    public void ActivateTab(int tabID)
    {
        // An index outside the lists colours no tab as active and hides the contents.
        activeTab = tabID;
        for (var i = 0; i < tabs.Count; i++)
            if (tabs[i] != null) tabs[i].color = i == tabID ? activeTabColor : inactiveTabColor;
        for (var i = 0; i < tabContents.Count; i++)
            tabContents[i]?.SetActive(i == tabID);
        foreach (var sr in scrollRectsToReset)
            if (sr != null) sr.verticalNormalizedPosition = 1;
        wasToggled = true;
    }
}
