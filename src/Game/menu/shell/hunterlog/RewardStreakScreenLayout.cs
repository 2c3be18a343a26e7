/*
 * Builds the object tree of the reward streak screen in code, with fixed positions inside a
 * centred card. Build makes the veil, the card and its texts, calls Tile once per stage, then adds
 * the view and hands it the tiles. The view looks up the remaining buttons and parts by object
 * name, so the names given here must match the strings it searches for. Amounts and the final
 * caption start empty and are filled by the controller.
 */
using System.Numerics;
using Fernwick.Engine;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The reward streak screen over Home: a card with four stage tiles (each with its amount and its video button),
/// the final reward's tile with its progress button, its glow and its claimed marker, and the way back.
/// </summary>
public static class RewardStreakScreenLayout
{
    /// <summary>
    /// Same order as the controller's currencies table, since both are indexed by stage.
    /// </summary>
    private static readonly string[] StageNames = ["GOLD", "WOOD", "MONEY", "METAL"];
    private static readonly string[] WatchNames = ["Watch", "Watch_1", "Watch_2", "Watch_3"];

    /// <summary>
    /// Five tiles with a gap on both sides of each: 5 * 156 + 6 * 12 = 852 wide.
    /// </summary>
    private const float TileW = 156, TileH = 236, Gap = 12, CardW = 5 * TileW + 6 * Gap, CardH = 420;

    public static GameObject Build(Component canvas)
    {
        var root = Root(canvas, "RewardStreakScreen");
        // Home stays under the streak, dimmed from edge to edge so the tiles read over its buttons
        var veil = UiBuild.Panel(root, "Veil", new Color(0, 0, 0, 0.6f));
        veil.rectTransform.Stretch(0, -96, 0, 0);
        var card = UiBuild.Panel(root, "Panel", Panel, 12);
        card.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardW, CardH));
        var title = UiBuild.Label(card, "Title", "REWARD STREAK", 34, TextAnchor.UpperCenter);
        title.rectTransform.TopStretch(44, 16);
        var note = UiBuild.Label(card, "Note", "Watch a video for each reward, then claim the big one. New rewards every day.", 18, TextAnchor.MiddleCenter);
        note.rectTransform.TopStretch(28, 60);
        // The index is the stage number; the controller treats entry 4 as the final reward.
        var tiles = new RewardStreakUiElement?[5];
        for (var i = 0; i < 5; i++) tiles[i] = Tile(card, i);
        var close = UiBuild.Button(card, "CloseButton", "BACK", 22);
        // Centred at (852 - 200) / 2 = 326 and 360 down, 24 below the tiles, which end at 100 +
        // 236 = 336.
        close.GetComponent<RectTransform>()!.SetTopLeft((CardW - 200) / 2, CardH - 60, 200, 44);
        var view = root.gameObject.AddComponent<RewardStreakScreenView>();
        view.rewardUiElements = tiles;
        return root.gameObject;
    }

    private static RewardStreakUiElement Tile(Component card, int i)
    {
        var final = i == 4;
        var tile = UiBuild.Panel(card, final ? "FinalReward" : "Reward_" + i, final ? new Color(0.2f, 0.17f, 0.08f, 0.95f) : new Color(0.14f, 0.18f, 0.13f, 0.95f), 10);
        // Each tile starts 168 after the one before: 12, 180, 348, 516 and 684. The last ends at
        // 840, leaving one gap to the card's edge.
        tile.rectTransform.SetTopLeft(Gap + i * (TileW + Gap), 100, TileW, TileH);
        var element = tile.gameObject.AddComponent<RewardStreakUiElement>();
        element.canvasGroup = tile.gameObject.AddComponent<CanvasGroup>();
        var day = UiBuild.Label(tile, "Day", final ? "FINAL" : "REWARD " + (i + 1), 18, TextAnchor.UpperCenter);
        day.rectTransform.TopStretch(24, 10);
        element.amountText = UiBuild.Label(tile, "Amount", "", final ? 24 : 34, TextAnchor.MiddleCenter);
        // The final tile's amount sits lower because the secondary amount takes the band from 44
        // to 80 above it.
        element.amountText.rectTransform.TopStretch(44, final ? 80 : 56);
        if (final)
        {
            element.secondaryAmountText = UiBuild.Label(tile, "SecondaryAmount", "", 24, TextAnchor.MiddleCenter);
            element.secondaryAmountText.rectTransform.TopStretch(36, 44);
            var glow = UiBuild.Panel(tile, "Glow", new Color(1f, 0.78f, 0.2f, 0.55f), 10);
            // Reaches 6 units past the button on every side, and ignores raycasts so that it takes
            // no presses.
            glow.rectTransform.SetTopLeft(8, TileH - 64, TileW - 16, 54);
            glow.raycastTarget = false;
            var button = UiBuild.Button(tile, "Watch_4", "", 22);
            // Not stored in element.claimButton, so the element's Toggle does nothing on this tile
            // and the controller switches this button itself.
            button.GetComponent<RectTransform>()!.SetTopLeft(14, TileH - 58, TileW - 28, 42);
            // The view finds the progress text by this name, so the button's first child has to be
            // its label.
            button.transform.children[0].gameObject.name = "Caption";
            var claimed = UiBuild.Label(tile, "AllClaimed", "ALL CLAIMED", 20, TextAnchor.MiddleCenter);
            claimed.color = UiBuild.AccentColor;
            // Shares the button's place; the controller shows this only at stage 5, when it hides
            // the button.
            claimed.rectTransform.SetTopLeft(0, TileH - 58, TileW, 42);
        }
        else
        {
            var kind = UiBuild.Label(tile, "Currency", StageNames[i], 18, TextAnchor.MiddleCenter);
            kind.rectTransform.TopStretch(24, 104);
            element.claimButton = UiBuild.Button(tile, WatchNames[i], RewardStreakUiElement.LoadingText, 20);
            element.claimButton.GetComponent<RectTransform>()!.SetTopLeft(14, TileH - 58, TileW - 28, 42);
            element.claimButtonText = element.claimButton.GetComponentInChildren<Text>();
        }
        var tick = UiBuild.Label(tile, "Checkmark", "CLAIMED", 20, TextAnchor.MiddleCenter);
        tick.color = new Color(0.55f, 0.95f, 0.55f);
        tick.rectTransform.TopStretch(30, 150);
        // Hidden until ToggleTransparency marks the stage as claimed.
        tick.gameObject.SetActive(false);
        element.checkmark = tick.gameObject;
        return element;
    }
}
