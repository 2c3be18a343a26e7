/*
 * Builds the Play screen's sub-screens entirely in code, as trees of named widgets placed at fixed
 * coordinates. Build is the single entry point: it makes each sub-screen hidden and stores its
 * root in the play menu's drawing half, while the helpers store some of the widgets and card
 * templates there too. Other widgets are left to be found by object name in PlayScreenView, which
 * also looks up the stored ones and attaches most click operations. The object names, odd
 * spellings included, are therefore a contract between the two classes, and a rename has to be
 * made in both.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The Play screen's sub-screens besides the mode cards: the free hunt's land browser with the selected land's
/// panel, an own land's settings and the room buttons; the buy-land screen with its biome carousel; and the
/// missions, range and career roots. Objects carry the names the Play screen's view finds them by.
/// </summary>
public static class PlayScreenLayout
{
    /// <summary>
    /// Backing colour of the selected land's panel, at 0.88 alpha so that a little of what lies
    /// behind shows through.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);

    /// <summary>
    /// Creates the button through UiBuild and then places it by its top-left corner, with x and y
    /// counted from the parent's corner. The name is what PlayScreenView searches for; the caption
    /// is just the text shown.
    /// </summary>
    private static Button Button(Component parent, string name, string caption, float x, float y, float w, float h, float font = 20)
    {
        var b = UiBuild.Button(parent, name, caption, font);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        return b;
    }

    /// <summary>
    /// Same placement rule as Button. Text is left-aligned unless an anchor is passed, and values
    /// that change at run time start as an empty string under a name the view can find.
    /// </summary>
    private static Text Label(Component parent, string name, string text, float x, float y, float w, float h, float font = 20, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var t = UiBuild.Label(parent, name, text, font, anchor);
        t.rectTransform.SetTopLeft(x, y, w, h);
        return t;
    }

    /// <summary>
    /// Fills the whole parent and starts inactive, so a new sub-screen stays invisible until
    /// something activates its root.
    /// </summary>
    private static RectTransform Screen(Component root, string name)
    {
        var rt = UiBuild.Rect(root, name);
        rt.Stretch(0, 0, 0, 0);
        rt.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>Builds the sub-screens under the Play screen's root; <paramref name="home"/> is the mode cards' root.</summary>
    public static void Build(Component root, PlayMenuController_UI view, GameObject home)
    {
        // The mode cards' root is built by the caller and just recorded here, next to the
        // sub-screens that take its place.
        view.homeScreen = home;
        view.freeHuntScreen = BuildFreeHunt(root, view).gameObject;
        view.buyLandScreen = BuildBuyLand(root, view).gameObject;
        view.missionsScreen = BuildPlaceholder(root, "MissionsScreen", "MISSIONS", "Missions open soon.").gameObject;
        // The range gets a bare root with no widgets of its own, unlike the missions screen, which
        // has a title, a note and a way back.
        view.targetRangeScreen = Screen(root, "TargetRangeScreen").gameObject;
        var career = Screen(root, "CareerScreen");
        CareerScreenView.Build(career);
        // the career screen is drawn by its document over these widgets, shown while this screen is
        var overlay = new GameObject("CareerScreenHud");
        // The object is switched off while it is parented and given its two components, and on
        // again once both are in place, so neither has to start without the other. Its parent, the
        // career root, is still inactive at that point, so nothing shows yet.
        overlay.SetActive(false);
        overlay.transform.SetParent(career.transform, false);
        overlay.AddComponent<Fernwick.Engine.UIElements.UIDocument>();
        overlay.AddComponent<CareerScreenHud>();
        overlay.SetActive(true);
        view.careerScreen = career.gameObject;
    }

    /// <summary>
    /// A title, a note and a back button laid out across a width of 1280: the button's 540 plus
    /// half of its 200 gives 640, the middle.
    /// </summary>
    private static RectTransform BuildPlaceholder(Component root, string name, string title, string note)
    {
        var screen = Screen(root, name);
        Label(screen, "Title", title, 0, 80, 1280, 50, 30, TextAnchor.MiddleCenter);
        Label(screen, "Note", note, 0, 200, 1280, 40, 24, TextAnchor.MiddleCenter);
        Button(screen, "ExitButton", "BACK", 540, 536, 200, 44);
        return screen;
    }

    /// <summary>
    /// The screen has two columns: tabs, search and list from x 20 to 598, and the land panels from
    /// 620 to 1260. The widgets of both columns hang directly under the screen or under panels
    /// created here.
    /// </summary>
    private static RectTransform BuildFreeHunt(Component root, PlayMenuController_UI view)
    {
        var screen = Screen(root, "FreeHuntScreen");

        // Four tabs of width 140 at a step of 146 start at 20, 166, 312 and 458 and end at 598,
        // flush with the list below. Their images are collected in the same order, so an index in
        // the array is a tab's position.
        var tabs = new List<Image?>();
        var x = 20f;
        foreach (var (name, caption) in new[] { ("HomelandsButton", "MY LANDS"), ("FeaturedButton", "FEATURED"), ("OutlandsButton", "ALL LANDS"), ("FavoritesButton", "FAVOURITES") })
        {
            tabs.Add(Button(screen, name, caption, x, 70, 140, 40, 18).GetComponent<Image>());
            x += 146;
        }
        view.landCategoryButtons = tabs.ToArray();
        // The sort buttons start again at the right column: 640, 796 and 952, each 150 wide with a
        // gap of 6.
        x = 640;
        foreach (var (name, caption, mode) in new[]
                 {
                     ("SortByNameButton", "NAME", LandsSortMode.Name), ("SortByPublishTimeButton", "NEWEST", LandsSortMode.DateCreated),
                     ("SortByRatingButton", "RATING", LandsSortMode.Rating),
                 })
        {
            var b = Button(screen, name, caption, x, 70, 150, 40, 18);
            // The component carries the mode, image and arrow for display; the click is attached
            // elsewhere. PlayScreenView binds the same three names to the same three modes, so a
            // changed mode has to be changed in both places.
            var sort = b.gameObject.AddComponent<SortModeButton>();
            sort.image = b.GetComponent<Image>();
            sort.mySortMode = mode;
            var arrow = UiBuild.Label(b, "Arrow", "^", 16, TextAnchor.MiddleCenter);
            arrow.rectTransform.SetTopLeft(124, 4, 22, 32);
            sort.arrow = arrow.gameObject;
            x += 156;
        }

        // The last argument limits the length of the text; the land name field passes its maximum
        // in the same position.
        var search = UiBuild.InputField(screen, "SearchField", "SEARCH", 30);
        search.GetComponent<RectTransform>()!.SetTopLeft(20, 118, 578, 36);

        var area = UiBuild.Rect(screen, "LandsListArea");
        area.SetTopLeft(20, 162, 578, 364);
        var list = UiBuild.ScrollList(area, "LandsListScrollRect", 6);
        list.rectTransform.Stretch(0, 0, 0, 0);
        view.landsListScrollRect = list;
        // The template card is a real child of the list's content, so code that walks or clears
        // the content's children meets it, and the pager below, along with the cards.
        view.landUiPanelPrefab = BuildLandEntry(list.content!);
        var pager = UiBuild.Rect(list.content!, "PagerHolder");
        pager.SetHeight(44);
        // The preferred height repeats the 44 set on the rectangle, so the vertical list reserves
        // the same space for the pager as its buttons are laid out for.
        pager.gameObject.AddComponent<LayoutElement>().preferredHeight = 44;
        Button(pager, "PrevPageButton", "< PREVIOUS", 0, 2, 200, 40, 18);
        Button(pager, "NextPageButton", "NEXT >", 378, 2, 200, 40, 18);
        pager.gameObject.SetActive(false);
        // Both messages occupy one spot in the middle of the list area and start hidden; showing
        // them together would print one over the other.
        Label(screen, "LandsAreLoadingMessage", "Loading lands...", 20, 300, 578, 40, 22, TextAnchor.MiddleCenter).gameObject.SetActive(false);
        Label(screen, "NoLandsMessage", "No lands found.", 20, 300, 578, 40, 22, TextAnchor.MiddleCenter).gameObject.SetActive(false);

        Button(screen, "BuyNewLandButton", "BUY NEW LAND", 20, 536, 190, 44, 18);
        // the solo hunt on the chosen land (a fresh one when the player has none to choose)
        Button(screen, "StartHuntingButton", "HUNT ALONE", 220, 536, 190, 44, 18);
        // This name differs on purpose from ExitButton and ExitButton (1): the view looks up the
        // three names separately, and this one returns to the mode cards.
        Button(screen, "ExitButton_1", "BACK", 420, 536, 178, 44, 18);

        // The two panels share one rectangle, 620, 118, 640 by 408, and both start hidden. The
        // settings are built second, as a cover for the selected land.
        BuildSelectedLand(screen, view);
        BuildLandSettings(screen, view);
        return screen;
    }

    /// <summary>
    /// Makes the card that list entries are modelled on and links its parts to the LandItemUiPanel
    /// fields, so filling a card needs no search by name. The texts stay empty until a land is put
    /// in.
    /// </summary>
    private static LandItemUiPanel BuildLandEntry(RectTransform content)
    {
        var bg = UiBuild.Panel(content, "LandItemPrefab", new Color(0.16f, 0.2f, 0.15f, 0.9f), 6);
        bg.rectTransform.SetHeight(52);
        bg.gameObject.AddComponent<LayoutElement>().preferredHeight = 52;
        var entry = bg.gameObject.AddComponent<LandItemUiPanel>();
        entry.background = bg;
        entry.button = bg.gameObject.AddComponent<Button>();
        // the land's biome picture at the card's left, its texts beside it
        entry.biomeImage = UiBuild.Panel(bg, "BiomeImage", Color.gray, 4);
        entry.biomeImage.rectTransform.SetTopLeft(6, 5, 56, 40);
        entry.nameText = Label(bg, "NameText", "", 72, 2, 272, 28, 20);
        entry.ownerText = Label(bg, "OwnerText", "", 72, 28, 272, 22, 15);
        entry.ratingText = Label(bg, "RatingText", "", 350, 6, 60, 40, 18, TextAnchor.MiddleCenter);
        entry.playingNowText = Label(bg, "PlayersText", "", 410, 6, 80, 40, 16, TextAnchor.MiddleCenter);
        entry.favoriteImage = Label(bg, "FavMark", "FAV", 490, 6, 40, 40, 14, TextAnchor.MiddleCenter).gameObject;
        // The private and public marks sit in the same place, so a card should show one of them at
        // a time.
        entry.privateLandIcon = Label(bg, "PrivateIcon", "PRIV", 530, 6, 44, 40, 14, TextAnchor.MiddleCenter).gameObject;
        entry.publicLandIcon = Label(bg, "PublicIcon", "PUB", 530, 6, 44, 40, 14, TextAnchor.MiddleCenter).gameObject;
        // The strip runs along the card's bottom edge: 48 plus its height of 4 gives the card's
        // 52.
        entry.coloredLineImage = UiBuild.Panel(bg, "ColoredLine", Color.white, 0);
        entry.coloredLineImage.rectTransform.SetTopLeft(0, 48, 600, 4);
        return entry;
    }

    /// <summary>
    /// Some of these widgets, such as the owner, rating and player count, are not stored here and
    /// are reached by name alone.
    /// </summary>
    private static void BuildSelectedLand(Component screen, PlayMenuController_UI view)
    {
        var panel = UiBuild.Panel(screen, "LandSelectedParent", Panel, 10);
        panel.rectTransform.SetTopLeft(620, 118, 640, 408);
        UiBuild.Panel(panel, "BiomePic", Color.gray, 6).rectTransform.SetTopLeft(16, 16, 120, 90);
        view.landNameText = Label(panel, "LandNameText", "", 150, 14, 470, 36, 26);
        Label(panel, "OwnerNameText", "", 150, 52, 470, 28, 18);
        Label(panel, "RatingCaption", "RATING", 150, 82, 80, 26, 15);
        Label(panel, "RatingValue", "", 230, 82, 60, 26, 18);
        Label(panel, "PlayingCaption", "HUNTERS", 300, 82, 90, 26, 15);
        Label(panel, "CurrentlyPlayingValue", "", 390, 82, 90, 26, 18);
        // The button's own caption is empty and gets hidden below; two labels of the button's full
        // size replace it, one for each favourite state, and switching between them changes the
        // wording.
        var fav = Button(panel, "FavButton", "", 490, 76, 134, 36, 16);
        Label(fav, "FavIcon", "FAVOURITE", 0, 0, 134, 36, 15, TextAnchor.MiddleCenter);
        Label(fav, "NotFavIcon", "ADD FAVOURITE", 0, 0, 134, 36, 15, TextAnchor.MiddleCenter);
        fav.transform.Find("Text")?.gameObject.SetActive(false);
        var yours = UiBuild.Rect(panel, "YourLandPanel");
        yours.SetTopLeft(16, 120, 608, 44);
        Label(yours, "YourLandText", "YOUR LAND", 0, 0, 300, 44, 20);
        Button(yours, "SettngsButton", "LAND SETTINGS", 408, 2, 200, 40, 18);

        // Each button shows the current state and a press reverses it: the view binds OnButton to
        // switching hardcore off and OffButton to switching it on. They overlap, so one is to be
        // visible at a time.
        view.hardcoreModeOnButton = Button(panel, "OnButton", "HARDCORE: ON", 16, 180, 300, 52, 18).gameObject;
        view.hardocreModeOffButton = Button(panel, "OffButton", "HARDCORE: OFF", 16, 180, 300, 52, 18).gameObject;
        Label(panel, "RoomsCaption", "HUNT WITH OTHERS", 16, 246, 608, 28, 18);
        view.hostPrivateButton = Button(panel, "HostPrivate", "HOST ROOM", 16, 278, 190, 48, 18);
        Button(panel, "JoinPrivateButton", "JOIN BY CODE", 216, 278, 190, 48, 18);
        view.quickJoinButton = Button(panel, "QuickJoint", "QUICK JOIN", 416, 278, 208, 48, 18);
        view.hostedRoomCodeText = Label(panel, "HostedRoomCode", "", 16, 336, 608, 32, 20);
        panel.gameObject.SetActive(false);
    }

    private static void BuildLandSettings(Component screen, PlayMenuController_UI view)
    {
        var panel = UiBuild.Panel(screen, "SettingsPanel", new Color(0.06f, 0.08f, 0.06f, 0.97f), 10);
        panel.rectTransform.SetTopLeft(620, 118, 640, 408);
        view.landSettingsNameText = Label(panel, "LandNameValueText", "", 20, 20, 600, 36, 26);
        view.landSettingsPrivacyText = Label(panel, "PrivacyText", "", 20, 60, 600, 30, 20);
        // Public and private share a place, since a land needs just the button for the state it is
        // not in.
        view.landSettingsMakePublicButton = Button(panel, "MakePublicButton", "MAKE PUBLIC", 20, 110, 290, 48);
        view.landSettingsMakePrivateButton = Button(panel, "MakePrivateButton", "MAKE PRIVATE", 20, 110, 290, 48);
        Button(panel, "RenameButton", "RENAME", 330, 110, 290, 48);
        Button(panel, "DeleteButton", "DELETE LAND", 20, 176, 290, 48);
        // The close click is attached right here and has no entry in PlayScreenView's bindings, so
        // unbinding that view leaves it working.
        Button(panel, "CloseSettingsButton", "CLOSE", 330, 176, 290, 48).onClick.AddListener(view.CloseLandSettings);
        panel.gameObject.SetActive(false);
    }

    private static RectTransform BuildBuyLand(Component root, PlayMenuController_UI view)
    {
        var screen = Screen(root, "BuyLandScreen");
        // the biome tiles in a carousel: the drags reach the carousel on the viewport first
        var scrollRt = UiBuild.Rect(screen, "BiomesCarousel");
        scrollRt.SetTopLeft(40, 70, 1200, 250);
        // The scroll rect sits on the outer object and moves sideways only, while the carousel
        // sits on the viewport inside it and drives the same scroll rect through its reference.
        var scroll = scrollRt.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        var viewport = UiBuild.Panel(scrollRt, "Viewport", new Color(0, 0, 0, 0.25f), 8).rectTransform;
        viewport.Stretch(0, 0, 0, 0);
        var content = UiBuild.Rect(viewport, "Content");
        content.Stretch(0, 0, 0, 0);
        scroll.viewport = viewport;
        scroll.content = content;
        var carousel = viewport.gameObject.AddComponent<CarouselController>();
        carousel.scrollRect = scroll;
        view.biomeUiElementPrefab = BuildBiomeTile(content);

        Label(screen, "SeedCaption", "SEED", 340, 336, 120, 40, 20);
        Label(screen, "SeedValueText", "", 460, 336, 200, 40, 22);
        Button(screen, "GenerateSeedButton", "NEW SEED", 680, 336, 200, 40, 18);
        Label(screen, "NameCaption", "NAME", 340, 386, 120, 40, 20);
        // The limit comes from the play menu's own constant, so the field and the menu cannot
        // drift apart.
        var name = UiBuild.InputField(screen, "LandNameField", "Name your land", PlayMenuController.MaxLandNameLength);
        name.GetComponent<RectTransform>()!.SetTopLeft(460, 388, 420, 36);
        Label(screen, "PriceCaption", "PRICE", 340, 436, 120, 40, 20);
        view.landPriceText = Label(screen, "LandPriceText", "", 460, 436, 420, 40, 24);
        // BuyButton makes the purchase; the similarly named BuyNewLandButton in the land browser
        // just opens this screen.
        Button(screen, "BuyButton", "BUY LAND", 460, 486, 260, 48, 22);
        Button(screen, "ExitButton (1)", "BACK", 540, 552, 200, 44);
        return screen;
    }

    /// <summary>
    /// Makes the tile that biome tiles are modelled on. At a height of 240 and an offset of 5 it
    /// sits centred in the carousel's 250.
    /// </summary>
    private static BiomeUiElement BuildBiomeTile(RectTransform content)
    {
        var tileRt = UiBuild.Rect(content, "MountainBiome");
        tileRt.SetTopLeft(0, 5, 300, 240);
        tileRt.gameObject.AddComponent<CanvasGroup>();
        var tile = tileRt.gameObject.AddComponent<BiomeUiElement>();
        // The outline fills the tile and the picture is inset by 6 on each side, which leaves a
        // frame 6 wide whenever the outline is shown. It ignores pointer hits so that it does not
        // compete for the tile's clicks.
        var outline = UiBuild.Panel(tileRt, "Outline", new Color(0.85f, 0.62f, 0.2f), 10);
        outline.rectTransform.Stretch(0, 0, 0, 0);
        outline.raycastTarget = false;
        var picture = UiBuild.Panel(tileRt, "Picture", Color.gray, 8);
        picture.rectTransform.Stretch(6, 6, 6, 6);
        tile.image = picture;
        tile.outline = outline.gameObject;
        tile.biomeNameText = Label(picture, "Name", "", 0, 8, 288, 40, 24, TextAnchor.MiddleCenter);
        // a tile off the centre is drawn smaller: its name keeps to the tile's width
        tile.biomeNameText.rectTransform.TopStretch(40, 8, 4, 4);
        // The name stays on one line, with 12 as the smallest font size it may be reduced to.
        tile.biomeNameText.minFontSize = 12;
        tile.biomeNameText.wrap = false;
        tile.animalImagePrefab = UiBuild.Panel(picture, "AnimalImage", Color.white).gameObject;
        tileRt.gameObject.AddComponent<Button>();
        return tile;
    }
}
