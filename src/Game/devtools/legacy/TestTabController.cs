using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>A row of tab buttons over one content object each: the chosen tab's content shows, its button lit.</summary>
public sealed class TestTabController : Behaviour
{
    public List<Image> tabButtons = new();
    public List<GameObject> tabContents = new();
    public Color selectedButtonColor = new(0.85f, 0.62f, 0.2f);
    public Color deselectedButtonColor = new(0.27f, 0.36f, 0.26f);
    public int activeTab;

    public override void Start() => SelectTab(0);

    public void SelectTab(int id)
    {
        activeTab = id;
        for (var i = 0; i < tabContents.Count; i++)
        {
            if (tabContents[i] != null) tabContents[i].SetActive(i == id);
            if (i < tabButtons.Count && tabButtons[i] != null) tabButtons[i].color = i == id ? selectedButtonColor : deselectedButtonColor;
        }
    }
}
