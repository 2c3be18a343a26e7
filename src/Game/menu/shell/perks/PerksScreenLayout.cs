using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Perks;

/// <summary>
/// The perks screen's widgets, made in code under the screen's root with the names its view finds them by: the grid
/// of eight tiles with their level dots and members' lock, the selected perk's panel and the skill points line.
/// </summary>
public static class PerksScreenLayout
{
    public static readonly string[] TileNames = ["StrongHands", "QuietFeet", "CalmSpirit", "FastRunner", "GoodMemory", "SharpSight", "BigLungs", "FastHands"];

    /// <summary>Builds the widgets under <paramref name="screen"/>, the tiles captioned by <paramref name="view"/>'s perk names (the game's own without one).</summary>
    public static void Build(GameObject screen, PerksScreenController_UI? view)
    {
        // the plain screen's note gives way to the grid, and its way back is the perks screen's exit
        if (screen.transform.Find("ComingSoon") is { } note) EngineObject.Destroy(note.gameObject);
        if (screen.transform.Find("BackButton") is { } back) back.gameObject.name = "ExitButton (3)_1";
        var root = screen.GetComponent<RectTransform>()!;
        var points = UiBuild.Label(root, "PerkPointsText", "", 22, TextAnchor.MiddleCenter);
        points.color = UiBuild.AccentColor;
        points.rectTransform.SetTopLeft(0, 120, 1280, 34);

        var size = UiBuild.Rect(root, "SizeDummy");
        size.SetTopLeft(60, 170, 700, 360);
        var grid = UiBuild.Rect(size, "PerkPanelsGrid");
        grid.Stretch();
        var names = view?.perkNames ?? PerksScreenController.DefaultPerkNames;
        for (var i = 0; i < TileNames.Length; i++)
        {
            var button = UiBuild.Button(grid, TileNames[i], "", 16);
            var tile = button.gameObject.AddComponent<PerkUiGridElement>();
            tile.panelImage = button.GetComponent<Image>();
            var caption = UiBuild.Label(button, "PerkTitle", i < names.Length ? names[i].ToUpperInvariant() : "", 16, TextAnchor.MiddleCenter);
            caption.raycastTarget = false;
            caption.rectTransform.SetTopLeft(4, 14, 160, 40);
            for (var d = 0; d < PerksData.MaxLevel; d++)
            {
                var dot = UiBuild.Panel(button, "Dot" + (d + 1), new Color(0.25f, 0.25f, 0.25f), 8);
                dot.raycastTarget = false;
                dot.rectTransform.SetTopLeft(22 + d * 24, 70, 16, 16);
                tile.levelDots.Add(dot);
            }
            var lockMark = UiBuild.Label(button, "MembersOnlyLock", "MEMBERS", 12, TextAnchor.MiddleCenter);
            lockMark.color = UiBuild.AccentColor;
            lockMark.raycastTarget = false;
            lockMark.rectTransform.SetTopLeft(4, 92, 160, 20);
            tile.membersOnlyLock = lockMark.gameObject;
        }

        var panel = UiBuild.Panel(root, "SelectedPerkPanel", UiBuild.PanelColor, 12);
        panel.rectTransform.SetTopLeft(790, 170, 430, 360);
        var icon = UiBuild.Panel(panel, "PerkIcon", Color.white, 30);
        icon.rectTransform.SetTopLeft(20, 20, 80, 80);
        UiBuild.Label(panel, "PerkName", "", 26).rectTransform.SetTopLeft(120, 24, 290, 36);
        UiBuild.Label(panel, "PerkLevel", "", 20).rectTransform.SetTopLeft(120, 64, 290, 30);
        var effect = UiBuild.Label(panel, "PerkEffect", "", 17, TextAnchor.UpperLeft);
        effect.rectTransform.SetTopLeft(20, 120, 390, 120);
        var upgrade = UiBuild.Button(panel, "UpgradeButton", "UPGRADE (1 POINT)", 20);
        upgrade.GetComponent<RectTransform>()!.SetTopLeft(65, 270, 300, 56);
        var maxed = UiBuild.Label(panel, "MaxedOutText", "MAXED OUT", 24, TextAnchor.MiddleCenter);
        maxed.color = UiBuild.AccentColor;
        maxed.rectTransform.SetTopLeft(65, 270, 300, 56);
        maxed.gameObject.SetActive(false);
        _ = Vector2.Zero;
    }
}
