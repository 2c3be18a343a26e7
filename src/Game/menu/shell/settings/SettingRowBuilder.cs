/*
 * Builds a complete settings row in one call, with a title, two arrow buttons and a value text
 * wired to a ValueSelectorPanel, which is returned for the caller to set the stored value and
 * listen for changes.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>One settings row: its title on the left, then previous, the value and next.</summary>
public static class SettingRowBuilder
{
    /// <summary>
    /// Settings_UI also spaces added rows by Height - 2, so 42 apart; the column offsets in Build
    /// are fixed numbers and don't follow Width.
    /// </summary>
    public const float Width = 640, Height = 44;

    public static ValueSelectorPanel Build(Transform parent, string name, string title, float y, IReadOnlyList<string> captions, IReadOnlyList<int>? values = null)
    {
        var rt = UiBuild.Rect(parent, name);
        rt.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(Width, Height));
        var t = UiBuild.Label(rt, "Title", title, 20);
        t.rectTransform.SetTopLeft(0, 0, 300, Height);
        var panel = rt.gameObject.AddComponent<ValueSelectorPanel>();
        panel.valueCaptures = captions.ToList();
        // Without values each caption stands for its own index: three captions give 0, 1, 2.
        panel.intValues = values?.ToList() ?? Enumerable.Range(0, captions.Count).ToList();
        panel.prevButton = UiBuild.Button(rt, "PrevButton", "<", 22);
        // The columns leave gaps of 6: previous ends at 370, the value spans 376 to 576, next runs
        // from 582 to 632, inside the 640 width.
        panel.prevButton.GetComponent<RectTransform>()!.SetTopLeft(320, 2, 50, 40);
        // An empty caption list gives a blank text instead of failing on the first index.
        panel.displayText = UiBuild.Label(rt, "DisplayText", captions.Count > 0 ? captions[0] : "", 20, TextAnchor.MiddleCenter);
        panel.displayText.rectTransform.SetTopLeft(376, 0, 200, Height);
        panel.nextButton = UiBuild.Button(rt, "NextButton", ">", 22);
        panel.nextButton.GetComponent<RectTransform>()!.SetTopLeft(582, 2, 50, 40);
        panel.prevButton.onClick.AddListener(panel.PrevValue);
        panel.nextButton.onClick.AddListener(panel.NextValue);
        return panel;
    }
}
