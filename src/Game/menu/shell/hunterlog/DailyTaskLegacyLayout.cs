using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The old daily task's part of the daily task screen: the task card, the biomes of its species and the way to the
/// free hunt. It covers the log's part of the panel and is shown only while the log is switched off.
/// </summary>
public static class DailyTaskLegacyLayout
{
    public const string RootName = "LegacyTask";

    public static GameObject Build(Component card)
    {
        var root = UiBuild.Panel(card, RootName, new Color(0.14f, 0.16f, 0.13f, 1f), 12);
        root.rectTransform.Stretch(0, 0, 0, 0);
        UiBuild.Label(root, "TaskTag", "", 18, TextAnchor.MiddleCenter).rectTransform.TopStretch(28, 24);
        UiBuild.Label(root, "TaskText", "", 30, TextAnchor.MiddleCenter).rectTransform.TopStretch(44, 60);
        UiBuild.Label(root, "ProgressText", "", 24, TextAnchor.MiddleCenter).rectTransform.TopStretch(34, 110);
        UiBuild.Label(root, "ClaimText", "", 20, TextAnchor.MiddleCenter).rectTransform.TopStretch(30, 148);
        // a long list of biomes wraps onto a second line
        UiBuild.Label(root, "BiomesText", "", 18, TextAnchor.MiddleCenter).rectTransform.TopStretch(52, 184, 24, 24);
        var find = UiBuild.Button(root, "FindButton", DailyTaskScreenController.FindLabel, 20);
        find.GetComponent<RectTransform>()!.SetTopLeft(170, 244, 260, 48);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
