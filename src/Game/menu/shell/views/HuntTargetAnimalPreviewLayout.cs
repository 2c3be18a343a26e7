/*
 * Builds the element tree and style sheet that HuntTargetAnimalPreview loads as its document.
 * Build creates the elements and attaches Sheet, whose rules find them by name or class. The
 * preview queries the root, backdrop, name and close elements by those same names and toggles the
 * hidden class, so a rename must be made in both classes. The frame constants place the border,
 * texts and close button as well as the dim panes, which keeps them aligned when the frame
 * changes.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;
using Label = Fernwick.Engine.UIElements.Label;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// The animal preview's document, made in code: a backdrop over the whole screen that dims everything but a frame
/// around the spot where the animal spins, the species' name above the frame and a close button at its corner.
/// </summary>
public static class HuntTargetAnimalPreviewLayout
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.02f, 0.78f), FrameColor = new(0.93f, 0.78f, 0.45f, 1);

    // the frame in screen percent from the top left: the preview's target rectangle, a little larger
    public const float FrameLeft = 22, FrameTop = 25, FrameWidth = 56, FrameHeight = 48;

    /// <summary>
    /// Static fields initialise in textual order, so the colours stand above this sheet, whose
    /// rules read them. The one sheet is shared by every asset Build returns.
    /// </summary>
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#hunt-preview-root", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
        })
        .Add(".hunt-preview-root--hidden", s => s.display = DisplayStyle.None)
        .Add("#hunt-preview-backdrop", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
            // Fully transparent: the panes do the dimming, while this button covers the whole
            // screen, the frame included, to catch the closing tap.
            s.backgroundColor = new Color(0, 0, 0, 0);
        })
        .Add(".dim", s =>
        {
            s.position = Position.Absolute;
            s.backgroundColor = Dim;
        })
        .Add("#hunt-preview-frame", s =>
        {
            s.position = Position.Absolute;
            // The preview's target rectangle spans 24 to 76 percent across and, counted from the
            // top, 28 to 70 percent down. The frame spans 22 to 78 and 25 to 73, a margin of 2 at
            // the sides and 3 above and below.
            s.left = Length.Percent(FrameLeft);
            s.top = Length.Percent(FrameTop);
            s.width = Length.Percent(FrameWidth);
            s.height = Length.Percent(FrameHeight);
            s.borderWidth = 3;
            s.borderColor = FrameColor;
            s.borderRadius = 14;
        })
        .Add("#hunt-preview-name", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.right = 0;
            // 25 - 9 puts the name at 16 percent, above the frame.
            s.top = Length.Percent(FrameTop - 9);
            s.height = 64;
            s.fontSize = 44;
            s.color = FrameColor;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#hunt-preview-hint", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.right = 0;
            // 25 + 48 + 2 puts the hint at 75 percent, just under the frame's lower edge at 73.
            s.top = Length.Percent(FrameTop + FrameHeight + 2);
            s.height = 40;
            s.fontSize = 22;
            s.color = new Color(0.85f, 0.85f, 0.8f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#hunt-preview-close", s =>
        {
            s.position = Position.Absolute;
            // 22 + 56 - 4 starts the button at 74 percent, a little inside the frame's right edge
            // at 78.
            s.left = Length.Percent(FrameLeft + FrameWidth - 4);
            s.top = Length.Percent(FrameTop - 8);
            s.width = 64;
            s.height = 64;
            s.borderRadius = 32;
            s.backgroundColor = new Color(0.3f, 0.16f, 0.1f, 0.95f);
            s.borderWidth = 2;
            s.borderColor = FrameColor;
            s.fontSize = 32;
            s.color = FrameColor;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        });

    public static VisualTreeAsset Build() => new(doc =>
    {
        var root = new VisualElement("hunt-preview-root");
        var backdrop = new Button { name = "hunt-preview-backdrop", text = "" };
        // four dim panes round the frame, so the animal in the frame stays bright
        void Pane(float left, float top, float width, float height)
        {
            // Ignoring picking lets a tap on a pane reach the backdrop button that holds it.
            var pane = new VisualElement { pickingMode = PickingMode.Ignore };
            pane.AddToClassList("dim");
            pane.style.left = Length.Percent(left);
            pane.style.top = Length.Percent(top);
            pane.style.width = Length.Percent(width);
            pane.style.height = Length.Percent(height);
            backdrop.Add(pane);
        }
        // Top and bottom panes take the full width, side panes only the frame's height, so none
        // overlap and no strip is dimmed twice. The bottom one starts at 73 and is 27 high; the
        // right one starts at 78 and is 22 wide.
        Pane(0, 0, 100, FrameTop);
        Pane(0, FrameTop + FrameHeight, 100, 100 - FrameTop - FrameHeight);
        Pane(0, FrameTop, FrameLeft, FrameHeight);
        Pane(FrameLeft + FrameWidth, FrameTop, 100 - FrameLeft - FrameWidth, FrameHeight);
        backdrop.Add(new VisualElement("hunt-preview-frame") { pickingMode = PickingMode.Ignore });
        // Added first, so the later siblings draw over it and the close button gets its own taps.
        root.Add(backdrop);
        // Starts without text; ShowSpecies fills in the species' name.
        root.Add(new Label { name = "hunt-preview-name", pickingMode = PickingMode.Ignore });
        root.Add(new Label("Tap anywhere to close") { name = "hunt-preview-hint", pickingMode = PickingMode.Ignore });
        root.Add(new Button { name = "hunt-preview-close", text = "X" });
        doc.Add(root);
    }, Sheet);
}
