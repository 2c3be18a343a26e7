/*
 * Finds the gun show screen's objects, passes them on and connects its buttons.
 * WireMissingFromHierarchy fills only the references still null, so anything assigned beforehand
 * wins over the search by name. ApplyToControllers then copies the references to the held
 * controller and to the GunShow_UI on the same object, whose Wire looks up the rest through this
 * view. BindActions runs the search again itself and records its bindings in one list, which
 * UnbindActions empties.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The gun show screen's view: finds its objects by name (the home screen's way out under "HomeScreen", the details'
/// under "DetailsScreen", two buttons of one name), hands them to <see cref="GunShow_UI"/> and the rotation zone to
/// the controller, and binds each control to its operation.
/// </summary>
public sealed class GunShowScreenView : MenuScreenView
{
    /// <summary>
    /// Filled by Awake. The held show can be null, so ApplyToControllers and BindActions each check
    /// it before use.
    /// </summary>
    [FromRoot] private SeamHolder<GunShowController>? shows = null; // the gun show it draws, while it lives

    public override void Awake() => RootServices.Fill(this);

    public GameObject? homeScreen, detailsScreen, loadingScreen;
    public Button? exitButton, exitButton2, liveButton, hallOfFameButton2, fAQButton, nextPageButton, prevPageButton, freeRotationButton, reportButton,
        removeButton, purchaseHallOfFameGunButton, awardOkButton;
    public Button? rateStar1Button, rateStar2Button, rateStar3Button, rateStar4Button, rateStar5Button;
    public WeaponRotationZone? weaponRotationZone;

    /// <summary>Authored with the screen, never searched: the six gun slots on the screen and the five own-rating stars.</summary>
    public RectTransform?[] uiGunPositionElements = new RectTransform?[GunShowGunStand.Slots];
    /// <summary>
    /// Index 0 belongs to the first star, the same order as RateStarButtons, because
    /// GunShow_UI.DrawStars falls back from an image to the button at the same index.
    /// </summary>
    public Image?[] yourRateStarImages = new Image?[5];

    /// <summary>
    /// Builds a new array on each read, so it must be read after the search has filled the buttons;
    /// an array taken earlier would keep its nulls.
    /// </summary>
    private Button?[] RateStarButtons => [rateStar1Button, rateStar2Button, rateStar3Button, rateStar4Button, rateStar5Button];
    /// <summary>
    /// Holds what BindActions attached, so that UnbindActions can detach exactly those bindings.
    /// </summary>
    private readonly List<Binding> bindings = new();

    public override void WireMissingFromHierarchy()
    {
        homeScreen ??= FindGo("HomeScreen");
        detailsScreen ??= FindGo("DetailsScreen");
        loadingScreen ??= FindGo("LoadingScreen");
        // one name, two buttons: the home screen's leaves the show, the details' closes the gun
        exitButton ??= FindNamed(homeScreen?.transform, "ExitButton")?.gameObject.GetComponent<Button>();
        exitButton2 ??= FindNamed(detailsScreen?.transform, "ExitButton")?.gameObject.GetComponent<Button>();
        liveButton ??= FindButton("Live");
        hallOfFameButton2 ??= FindButton("HallOfFame");
        fAQButton ??= FindButton("FAQ");
        nextPageButton ??= FindButton("NextPageButton");
        prevPageButton ??= FindButton("PrevPageButton");
        freeRotationButton ??= FindButton("FreeRotationButton");
        reportButton ??= FindButton("ReportButton");
        removeButton ??= FindButton("RemoveButton");
        purchaseHallOfFameGunButton ??= FindButton("BuyForMoneyButton");
        awardOkButton ??= FindButton("AwardOkButton");
        rateStar1Button ??= FindButton("RateStar1");
        rateStar2Button ??= FindButton("RateStar2");
        rateStar3Button ??= FindButton("RateStar3");
        rateStar4Button ??= FindButton("RateStar4");
        rateStar5Button ??= FindButton("RateStar5");
        weaponRotationZone ??= FindComp<WeaponRotationZone>("WeaponRotateArea");
    }

    public override void ApplyToControllers()
    {
        // Without a living show only the controller's part is skipped; the UI below still gets its
        // objects.
        if (shows?.Held is { } show)
        {
            show.weaponRotationZone = weaponRotationZone;
            show.uiGunPositionElements = uiGunPositionElements;
        }
        if (GetComponent<GunShow_UI>() is { } ui)
        {
            ui.homeScreen = homeScreen;
            ui.detailsScreen = detailsScreen;
            ui.loadingScreen = loadingScreen;
            ui.reportButton = reportButton;
            ui.yourRateStarButtons = RateStarButtons;
            ui.yourRateStarImages = yourRateStarImages;
            // Comes last: Wire searches through this view for the panels, texts and images that
            // were not copied above.
            ui.Wire(this);
        }
    }

    public override void BindActions()
    {
        // Detaches the earlier bindings first, so that calling this twice does not make one press
        // run an operation twice.
        UnbindActions();
        WireMissingFromHierarchy();
        var ui = GetComponent<GunShow_UI>();
        var show = shows?.Held;
        // Wraps one control: the button is asked for through a function, while the action is the
        // one chosen now. The binding goes into the list as soon as it is bound, for UnbindActions
        // to find.
        void Add(string slot, Func<Button?> button, Action? action)
        {
            var b = new Binding(slot, button, () => action);
            b.Bind();
            bindings.Add(b);
        }
        // With no GunShow_UI on this object nothing gets bound, and the old bindings are already
        // gone by then.
        if (ui == null) return;
        Add("liveButton_OpenNewest", () => liveButton, ui.OpenNewest);
        Add("hallOfFameButton2_OpenHallOfFame", () => hallOfFameButton2, ui.OpenHallOfFame);
        Add("fAQButton_OpenFaq", () => fAQButton, ui.OpenFaq);
        Add("exitButton_LeaveGunShow", () => exitButton, ui.LeaveGunShow);
        Add("nextPageButton_NextPage", () => nextPageButton, ui.NextPage);
        Add("prevPageButton_PreviousPage", () => prevPageButton, ui.PreviousPage);
        Add("exitButton2_CloseDetails", () => exitButton2, ui.CloseDetails);
        // Camera -1 is the free one, as GunShow_UI.OnDetailCameraChanged reads it; the gun's own
        // points count from 0. The show is the one held at binding time, so with none held the
        // button gets a null action.
        Add("freeRotationButton_FreeCamera", () => freeRotationButton, show == null ? null : () => show.ChangeDetailCamera(-1));
        Add("reportButton_OpenReport", () => reportButton, ui.OpenReport);
        Add("purchaseHallOfFameGunButton_BuyGun", () => purchaseHallOfFameGunButton, ui.BuyGun);
        Add("removeButton_RemoveRig", () => removeButton, ui.RemoveRig);
        Add("awardOkButton_CloseAward", () => awardOkButton, ui.CloseAward);
        // The star's number is the vote itself, 1 to 5, not an array index.
        Add("rateStar1Button_RateShowGun", () => rateStar1Button, () => ui.RateShowGun(1));
        Add("rateStar2Button_RateShowGun", () => rateStar2Button, () => ui.RateShowGun(2));
        Add("rateStar3Button_RateShowGun", () => rateStar3Button, () => ui.RateShowGun(3));
        Add("rateStar4Button_RateShowGun", () => rateStar4Button, () => ui.RateShowGun(4));
        Add("rateStar5Button_RateShowGun", () => rateStar5Button, () => ui.RateShowGun(5));
    }

    public override void UnbindActions()
    {
        foreach (var b in bindings) b.Unbind();
        // Emptied after detaching, so a second call finds nothing left to unbind.
        bindings.Clear();
    }
}
