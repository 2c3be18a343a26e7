/*
 * Shows the active contracts over a dimmed scene and turns clicks on them into claims. Open makes
 * sure a board exists, reuses a live screen or adds a new one, and seats it; Close gives up the
 * seat and destroys the object. Update and Draw each fetch the rows afresh and compute the same
 * rectangles from them, so what is clicked matches what is painted only while both use the shared
 * rectangle helpers. Contract progress and payment stay in the board; the screen itself keeps just
 * a short-lived copy of the bonus lines.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts.Board;

/// <summary>
/// The contract board's screen: the three daily contracts and the weekly one, each with its progress, reward and a
/// claim button that pays a complete contract. Escape or the close button leaves it. The menu opens it with
/// <see cref="Open"/>.
/// </summary>
public sealed class ContractBoardScreen : ScreenLayer
{
    public const float RowHeight = 96, RowGap = 12, PanelWidth = 760;

    /// <summary>
    /// Looked up on the current root at each read rather than cached, so the answer follows a
    /// change of root.
    /// </summary>
    public static ContractBoardScreen? Instance => GameServices.Current.Find<ContractBoardScreen>();

    public const string BonusHeader = "TODAY'S BONUSES";

    [FromRoot] private HuntContractBonuses bonuses = null!;
    [FromRoot] private SeamHolder<ContractBoard> boards = null!; // the board the screen opens with, held while it lives

    // the day's harvest bonuses change at most with a refill or an expiry: read once a second, not every frame
    private List<string> bonusLines = new();
    /// <summary>
    /// Negative infinity makes the first read of BonusLines fetch the lines at once.
    /// </summary>
    private float nextBonusRead = float.NegativeInfinity;
    // the board's place on the root it opened on: closing leaves that one, even when another root is current by then
    private readonly RootSeat<ContractBoardScreen> seat = new();

    /// <summary>The lines of the day's harvest bonuses as the board shows them.</summary>
    public IReadOnlyList<string> BonusLines
    {
        get
        {
            // Unscaled time keeps the refresh running when the game's time scale is zero.
            if (Time.unscaledTime >= nextBonusRead)
            {
                bonusLines = bonuses.WidgetLines();
                nextBonusRead = Time.unscaledTime + 1;
            }
            return bonusLines;
        }
    }

    public override void Awake() => RootServices.Fill(this);

    protected override string PassKind => "contract_board";
    protected override int PassOrder => 600;

    /// <summary>Opens the board's screen over the menu (making the board when it is missing).</summary>
    public static ContractBoardScreen Open()
    {
        // The board comes before the screen, because the screen takes its rows from the board and
        // lists nothing without one.
        ContractBoard.EnsureInstance();
        if (Instance is { } open && EngineObject.Alive(open)) return open;
        var screen = new GameObject("ContractBoardScreen").AddComponent<ContractBoardScreen>();
        screen.seat.Take(screen);
        return screen;
    }

    public void Close()
    {
        seat.Leave(this);
        Destroy(gameObject);
    }

    /// <summary>
    /// Claimed and expired entries are already left out, so a paid row is gone at the next call and
    /// the panel shrinks. False sorts before true, which puts the weekly entry last, and the sort
    /// is stable, so the dailies keep the board's order. Without a held board the list is empty.
    /// </summary>
    private List<ContractBoard.Contract> Rows() =>
        boards.Held?.GetActiveContracts().OrderBy(c => c.isWeekly).ToList() ?? new List<ContractBoard.Contract>();

    /// <summary>
    /// Centres a panel whose height grows by 108 a row: four rows give 100 + 4 * 108 = 532. On a
    /// screen 480 high the centred top would be -26, so it is held at 20 and the header stays in
    /// view.
    /// </summary>
    public static Rect PanelRect(int width, int height, int rows)
    {
        var h = 100 + rows * (RowHeight + RowGap);
        return new Rect((width - PanelWidth) / 2f, Math.Max(20, (height - h) / 2f), PanelWidth, h);
    }

    /// <summary>
    /// Rows start 90 below the panel's top, under the header: row 2 starts at 90 + 2 * 108 = 306.
    /// </summary>
    public static Rect RowRect(Rect panel, int index) => new(panel.x + 20, panel.y + 90 + index * (RowHeight + RowGap), panel.width - 40, RowHeight);

    public static Rect ClaimRect(Rect row) => new(row.x + row.width - 150, row.y + (row.height - 44) / 2, 136, 44);

    public static Rect CloseRect(Rect panel) => new(panel.x + panel.width - 56, panel.y + 16, 40, 40);

    public override void Update()
    {
        if (UiInputGate.Blocked) return;
        // Closing returns at once, so a click in the same frame cannot also claim a contract.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }
        if (!Input.GetMouseButtonDown(0)) return;
        // The renderer's size has to agree with the size Draw gets from its graphics, or the
        // clickable areas drift from the painted ones.
        var r = EngineLoop.Renderer;
        var rows = Rows();
        var panel = PanelRect(r.Width, r.Height, rows.Count);
        var mouse = Input.mousePosition;
        if (CloseRect(panel).Contains(mouse))
        {
            Close();
            return;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            if (!ClaimRect(RowRect(panel, i)).Contains(mouse)) continue;
            var c = rows[i];
            // A click on an unfinished row does nothing. ClaimContract checks the entry again by
            // id, and the return below ends the loop over a list the claim has just made stale.
            if (c.IsComplete && !c.claimed) boards.Held?.ClaimContract(c.id);
            return;
        }
    }

    protected override void Draw(IGraphics2D g)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0, 0, 0, 0.6f));
        var rows = Rows();
        var panel = PanelRect(g.Width, g.Height, rows.Count);
        g.FillRoundedRect(panel, 0.06f, new Color(0.13f, 0.16f, 0.12f));
        g.DrawRectLines(panel, 2, new Color(0.55f, 0.45f, 0.25f));
        g.DrawText("CONTRACT BOARD", new Vector2(panel.x + 24, panel.y + 22), 34, new Color(0.95f, 0.88f, 0.7f));
        // This total rises when a contract is claimed, not when its target is reached.
        var done = boards.Held?.GetTotalCompleted() ?? 0;
        g.DrawText("Completed: " + done.ToString(CultureInfo.InvariantCulture), new Vector2(panel.x + 26, panel.y + 62), 16, new Color(0.7f, 0.7f, 0.62f));
        var close = CloseRect(panel);
        g.FillRoundedRect(close, 0.3f, new Color(0.35f, 0.2f, 0.15f));
        var x = g.MeasureText("X", 24);
        g.DrawText("X", new Vector2(close.x + (close.width - x.X) / 2, close.y + (close.height - x.Y) / 2), 24, Color.white);
        DrawBonuses(g, panel, BonusLines);
        if (rows.Count == 0) g.DrawText("No contracts today.", new Vector2(panel.x + 24, panel.y + 100), 20, new Color(0.8f, 0.8f, 0.7f));
        var mouse = Input.mousePosition;
        for (var i = 0; i < rows.Count; i++) DrawRow(g, RowRect(panel, i), rows[i], mouse);
    }

    /// <summary>The day's harvest bonuses in the header's right half, between the title and the close button.</summary>
    private static void DrawBonuses(IGraphics2D g, Rect panel, IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return;
        var x = panel.x + 400;
        // Leaves 760 - 400 - 64 = 296 for the text, which ends 8 short of the close button.
        var width = panel.width - 400 - 64;
        g.DrawText(BonusHeader, new Vector2(x, panel.y + 14), 13, new Color(0.95f, 0.75f, 0.3f));
        // Three lines at steps of 18 start at 32, 50 and 68, which keeps them above the first row
        // at 90.
        for (var i = 0; i < lines.Count && i < 3; i++)
            ScreenText.DrawFitted(g, lines[i], new Vector2(x, panel.y + 32 + i * 18), 15, width, new Color(0.95f, 0.88f, 0.7f));
    }

    private static void DrawRow(IGraphics2D g, Rect row, ContractBoard.Contract c, Vector2 mouse)
    {
        g.FillRoundedRect(row, 0.15f, c.isWeekly ? new Color(0.22f, 0.2f, 0.12f) : new Color(0.18f, 0.22f, 0.17f));
        var tag = c.isWeekly ? "WEEKLY" : "DAILY";
        g.DrawText(tag, new Vector2(row.x + 14, row.y + 10), 13, c.isWeekly ? new Color(0.95f, 0.75f, 0.3f) : new Color(0.6f, 0.85f, 0.55f));
        ScreenText.DrawFitted(g, c.title, new Vector2(row.x + 14, row.y + 28), 22, row.width - 200, Color.white);
        ScreenText.DrawFitted(g, c.description, new Vector2(row.x + 14, row.y + 54), 15, row.width - 200, new Color(0.78f, 0.78f, 0.7f));
        var bar = new Rect(row.x + 14, row.y + 78, row.width - 330, 8);
        g.FillRoundedRect(bar, 1, new Color(0.1f, 0.1f, 0.1f));
        // A target of zero or less counts as full, which avoids dividing by zero. Progress 2 of 3
        // fills about 0.67 of the bar, and progress past the target stops at 1.
        var fraction = c.targetAmount <= 0 ? 1 : Math.Clamp(c.progress / (float)c.targetAmount, 0, 1);
        if (fraction > 0) g.FillRoundedRect(bar with { width = bar.width * fraction }, 1, new Color(0.85f, 0.6f, 0.2f));
        // The count is capped like the bar, so 5 kills towards 3 read "3 / 3".
        var progress = Math.Min(c.progress, c.targetAmount).ToString(CultureInfo.InvariantCulture) + " / " + c.targetAmount.ToString(CultureInfo.InvariantCulture);
        g.DrawText(progress, new Vector2(bar.x + bar.width + 10, row.y + 72), 15, new Color(0.85f, 0.85f, 0.78f));
        var reward = c.rewardAmount.ToString("N0", CultureInfo.InvariantCulture) + " " + c.rewardType;
        g.DrawText(reward, new Vector2(row.x + row.width - 300, row.y + 36), 18, new Color(0.95f, 0.85f, 0.45f));
        var claim = ClaimRect(row);
        // The same test as the click in Update, so the button lights up just when a click would
        // pay.
        var ready = c.IsComplete && !c.claimed;
        var hover = ready && claim.Contains(mouse);
        g.FillRoundedRect(claim, 0.3f, ready ? (hover ? new Color(0.9f, 0.62f, 0.22f) : new Color(0.75f, 0.47f, 0.16f)) : new Color(0.3f, 0.3f, 0.28f));
        var label = ready ? "CLAIM" : "IN PROGRESS";
        var size = ready ? 20 : 14;
        var m = g.MeasureText(label, size);
        g.DrawText(label, new Vector2(claim.x + (claim.width - m.X) / 2, claim.y + (claim.height - m.Y) / 2), size, ready ? Color.white : new Color(0.7f, 0.7f, 0.65f));
    }
}
