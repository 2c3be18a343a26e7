using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The developer window's ranch lines on the menu's home: the ranch level and experience, three building levels and
/// the daily income, with the button that claims today's income. It shows only while the developer tools are
/// available; the game has no other screen of the ranch.
/// </summary>
public sealed class RanchDevPanel : Behaviour
{
    // the ranch's daily income as the developer tools claim it
    [FromRoot] private IDevRanchIncome income = null!;

    [FromRoot] private SeamHolder<IMenuHub>? hubSeat = null; // the menu hub while it lives
    [FromRoot] private SeamHolder<Meta.Career.RanchProgression>? ranch = null; // the ranch it reports, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const string ClaimCaption = "Claim Daily Income";

    public GameObject? panel;
    public Text? levelLine, buildingsLine, incomeLine, resultLine;
    public Button? claimButton;

    /// <summary>Builds the window under <paramref name="canvas"/>, hidden until the developer tools are on.</summary>
    public static RanchDevPanel Build(Component canvas)
    {
        var holder = UiBuild.Rect(canvas, "RanchDevPanelHolder");
        holder.Stretch();
        var view = holder.gameObject.AddComponent<RanchDevPanel>();
        var box = UiBuild.Panel(holder, "RanchDevPanel", new Color(0.05f, 0.05f, 0.08f, 0.9f), 8);
        box.raycastTarget = false;
        // over the farm's open middle: the hub's columns, banner and bottom row all stay clickable around it
        box.rectTransform.SetTopLeft(400, 380, 350, 150);
        Text Line(string name, float y, float size = 14)
        {
            var t = UiBuild.Label(box, name, "", size);
            t.raycastTarget = false;
            t.rectTransform.SetTopLeft(10, y, 330, 20);
            return t;
        }
        Line("Title", 6, 13).text = "DEV · RANCH";
        view.levelLine = Line("RanchLevelLine", 26);
        view.buildingsLine = Line("RanchBuildingsLine", 46);
        view.incomeLine = Line("RanchIncomeLine", 66);
        view.resultLine = Line("RanchClaimResult", 124, 12);
        view.claimButton = UiBuild.Button(box, "ClaimDailyIncomeButton", ClaimCaption, 15);
        view.claimButton.GetComponent<RectTransform>()!.SetTopLeft(10, 90, 330, 30);
        view.claimButton.onClick.AddListener(view.Claim);
        view.panel = box.gameObject;
        box.gameObject.SetActive(false);
        return view;
    }

    public override void Update()
    {
        // Home's own lines: a box or notice opened over Home covers them, as it covers the hub
        var shown = DevToolsEntitlement.IsTestSuiteAvailable && hubSeat?.Held is { menuState: MenuState.Home, ShowsOverlay: false }
                    && !MessageController.MessageCurrentlyDisplayed;
        if (panel != null && panel.activeSelf != shown) panel.SetActive(shown);
        if (shown) Refresh();
    }

    /// <summary>The window's lines for a ranch record (none kept: zeros).</summary>
    public static (string Level, string Buildings, string Income) Lines(RanchData? data)
    {
        var ci = CultureInfo.InvariantCulture;
        data ??= new RanchData();
        return ("Ranch level " + data.ranchLevel.ToString(ci) + " · XP " + data.ranchXP.ToString(ci),
            "Trophy wall " + data.trophyWallLevel.ToString(ci) + " · Weapon rack " + data.weaponRackLevel.ToString(ci) + " · Lodge " + data.lodgeLevel.ToString(ci),
            "Daily income " + data.dailyIncomeGold.ToString(ci) + " gold + $" + data.dailyIncomeMoney.ToString(ci));
    }

    public void Refresh()
    {
        var (level, buildings, income) = Lines(ranch?.Held?.GetData());
        if (levelLine != null) levelLine.text = level;
        if (buildingsLine != null) buildingsLine.text = buildings;
        if (incomeLine != null) incomeLine.text = income;
    }

    /// <summary>Claims today's income through the developer tools; a second claim the same UTC day says so.</summary>
    public void Claim()
    {
        var claimed = income.ClaimDailyIncome();
        if (resultLine != null) resultLine.text = claimed ? "Today's income claimed." : "Already claimed today; come back after 00:00 UTC.";
        Refresh();
    }
}
