using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The old daily task's part of the daily task screen: the task card, the biomes of its species and the way to the
/// free hunt. It covers the log's part of the panel and is shown only while the log is switched off.
/// </summary>
public static class DailyTaskLegacyLayout
{
    public const string RootName = "LegacyTask";
    public const string BiomePrefabName = "BiomePrefab";
    public const float TileWidth = 128;

    public static GameObject Build(Component card)
    {
        var root = UiBuild.Panel(card, RootName, new Color(0.14f, 0.16f, 0.13f, 1f), 12);
        root.rectTransform.Stretch(0, 0, 0, 0);
        UiBuild.Label(root, "TaskTag", "", 18, TextAnchor.MiddleCenter).rectTransform.TopStretch(28, 24);
        UiBuild.Label(root, "TaskText", "", 30, TextAnchor.MiddleCenter).rectTransform.TopStretch(44, 60);
        UiBuild.Label(root, "ProgressText", "", 24, TextAnchor.MiddleCenter).rectTransform.TopStretch(34, 110);
        UiBuild.Label(root, "ClaimText", "", 20, TextAnchor.MiddleCenter).rectTransform.TopStretch(30, 148);
        // the biomes where the species lives, one tile each, centred in a row; the template stays hidden
        var row = UiBuild.Rect(root, "BiomesRow");
        row.TopStretch(52, 184, 24, 24);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8;
        layout.childAlignment = TextAnchor.UpperCenter;
        BuildBiomeTile(row);
        var find = UiBuild.Button(root, "FindButton", DailyTaskScreenController.FindLabel, 20);
        find.GetComponent<RectTransform>()!.SetTopLeft(170, 244, 260, 48);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static void BuildBiomeTile(RectTransform row)
    {
        var tileRt = UiBuild.Rect(row, BiomePrefabName);
        tileRt.SetTopLeft(0, 0, TileWidth, 52);
        var tile = tileRt.gameObject.AddComponent<BiomeUiElement>();
        var picture = UiBuild.Panel(tileRt, "Picture", Color.gray, 6);
        picture.rectTransform.Stretch(0, 0, 0, 0);
        picture.raycastTarget = false;
        tile.image = picture;
        tile.biomeNameText = UiBuild.Label(picture, "Name", "", 15, TextAnchor.MiddleCenter);
        tile.biomeNameText.rectTransform.Stretch(4, 0, 4, 0);
        tile.biomeNameText.minFontSize = 10;
        tileRt.gameObject.SetActive(false);
    }
}
