/*
 * Describes the popup's elements and styles in code and publishes them under the addresses the
 * controller loads from. Register stores Build as a factory, which pairs the element tree with
 * Sheet; the controller's EnsureInstance calls Register before it creates the popup's object.
 * Names and classes tie the two classes together: Sheet selects by them and BindUi looks elements
 * up by name, so a renamed element has to change in all of these places. The rays themselves are
 * added later by the controller.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The starting-money popup's document, made in code: a dark full-screen root with the burst, the ring and the rays
/// behind a card (money icon, the counting amount, a shimmer) and the Continue button; and its shared panel settings.
/// </summary>
public static class StartingMoneyPopupLayout
{
    public const string Title = "KICKSTART YOUR HUNTING ADVENTURE";
    public const string ContinueCaption = "CONTINUE";
    public const string FontName = "Inter-Medium";

    /// <summary>
    /// No rule here sizes the burst, the ring, the rays' container or the card: the controller's
    /// Place writes those sizes on each entrance frame. Present and HideImmediate swap the hidden
    /// and visible classes.
    /// </summary>
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add(".hidden", s => s.display = DisplayStyle.None)
        .Add(".visible", s => s.display = DisplayStyle.Flex)
        .Add("#root", s => s.backgroundColor = new Color(0.02f, 0.03f, 0.02f, 0.82f))
        .Add("#flare-burst", s =>
        {
            s.position = Position.Absolute;
            s.backgroundColor = new Color(1, 0.86f, 0.45f, 1);
            // Half of the controller's BurstSize of 800, which makes the square a full circle at
            // scale 1; the ring's 330 is likewise half of RingSize, 660.
            s.borderRadius = 400;
        })
        .Add("#flare-ring", s =>
        {
            s.position = Position.Absolute;
            s.borderColor = new Color(1, 0.8f, 0.35f, 1);
            s.borderWidth = 10;
            s.borderRadius = 330;
        })
        .Add("#flare-rays", s => s.position = Position.Absolute)
        .Add(".flare-ray", s =>
        {
            s.position = Position.Absolute;
            // a bar through the centre: turned about its own middle it is a ray either side of the flare's centre
            s.left = Length.Percent(48.5f);
            s.top = 0;
            // Tied to left: 48.5 plus half of 3 is 50, so another width needs another left to keep
            // the bar centred.
            s.width = Length.Percent(3);
            s.height = Length.Percent(100);
        })
        .Add("#center-stack", s =>
        {
            s.position = Position.Absolute;
            s.justifyContent = Justify.Center;
            s.alignItems = Align.Center;
        })
        .Add("#card", s =>
        {
            s.backgroundColor = new Color(0.12f, 0.16f, 0.11f, 0.97f);
            s.borderColor = new Color(0.95f, 0.75f, 0.3f, 1);
            s.borderWidth = 4;
            s.borderRadius = 28;
            s.alignItems = Align.Center;
            s.justifyContent = Justify.Center;
            // Clips the shimmer, which starts 180 to the left of the card's edge and would
            // otherwise show outside it.
            s.overflow = Overflow.Hidden;
        })
        .Add("#card-shimmer", s =>
        {
            s.position = Position.Absolute;
            s.top = 0;
            s.width = 120;
            s.height = Length.Percent(100);
            s.backgroundColor = new Color(1, 1, 1, 0.35f);
        })
        .Add("#popup-title", s =>
        {
            s.fontSize = 40;
            s.color = new Color(1, 0.9f, 0.6f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
            s.marginBottom = 18;
        })
        .Add("#money-icon", s =>
        {
            s.width = 110;
            s.height = 110;
            s.borderRadius = 55;
            s.backgroundColor = new Color(0.35f, 0.62f, 0.28f, 1);
            s.marginBottom = 12;
        })
        .Add("#money-amount", s =>
        {
            // Place overwrites this with 84 times its scale; the two figures have to stay equal
            // for the entrance to end at this size.
            s.fontSize = 84;
            s.color = new Color(0.98f, 0.86f, 0.4f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
            s.marginBottom = 22;
        })
        .Add("#continue-button", s =>
        {
            s.width = 340;
            s.height = 84;
            s.fontSize = 36;
            s.borderRadius = 18;
            s.backgroundColor = new Color(0.85f, 0.55f, 0.15f, 1);
            s.color = Color.white;
        });

    public static VisualTreeAsset Build() => new(root =>
    {
        root.name = "root";
        // Later siblings are drawn over earlier ones, so the flares go in before the stack that
        // holds the card, and the shimmer before the card's text and button.
        root.Add(new VisualElement("flare-burst"));
        root.Add(new VisualElement("flare-ring"));
        root.Add(new VisualElement("flare-rays"));
        var stack = new VisualElement("center-stack");
        var card = new VisualElement("card");
        card.Add(new VisualElement("card-shimmer"));
        card.Add(new Label(Title) { name = "popup-title" });
        card.Add(new VisualElement("money-icon"));
        card.Add(new Label("$0") { name = "money-amount" });
        card.Add(new Button { name = "continue-button", text = ContinueCaption });
        stack.Add(card);
        root.Add(stack);
    }, Sheet);

    /// <summary>The layout, the shared panel settings and the popup's font under their addresses, once per run.</summary>
    public static void Register()
    {
        // An address already taken is left alone, so an asset registered earlier wins and repeated
        // calls change nothing.
        if (!GameAssetLoader.Exists(StartingMoneyPopupController.LayoutResourcePath))
            GameAssetLoader.Register(StartingMoneyPopupController.LayoutResourcePath, Build);
        if (!GameAssetLoader.Exists(StartingMoneyPopupController.PanelSettingsResourcePath))
            GameAssetLoader.Register(StartingMoneyPopupController.PanelSettingsResourcePath, () => new PanelSettings
            {
                scaleMode = PanelScaleMode.ScaleWithScreenSize,
                referenceResolution = new System.Numerics.Vector2(1920, 1080),
                match = 1,
                sortingOrder = StartingMoneyPopupController.DefaultSortingOrder,
            });
        // The address answers with a font name as a string, which is the type the controller loads
        // it as.
        if (!GameAssetLoader.Exists(StartingMoneyPopupController.FontResourcePath))
            GameAssetLoader.Register(StartingMoneyPopupController.FontResourcePath, () => FontName);
    }
}
