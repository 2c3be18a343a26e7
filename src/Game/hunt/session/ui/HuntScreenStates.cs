namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// Which of the hunt's screens is up: one per gameplay state (map, land, claim, the two finish screens) and one per
/// way of moving (walking, driving), with the two black fades over them and the map's open time for its report.
/// A duck hunt's result owns the whole screen, so neither way of moving comes back over it.
/// </summary>
public sealed class HuntScreenStates
{
    public readonly HudControl walkingScreen = new("walkingScreen", active: false);
    public readonly HudControl drivingScreen = new("drivingScreen", active: false);
    public readonly HudControl mapScreen = new("mapScreen", active: false);
    public readonly HudControl landScreen = new("landScreen", active: false);
    public readonly HudControl rangefinderScreen = new("rangefinderScreen");
    public readonly HudControl animalClaimScreen = new("animalClaimScreen", active: false);
    public readonly HudControl careerMissionFinishedScreen = new("careerMissionFinishedScreen", active: false);
    public readonly HudControl standnShootFinishedScreen = new("standnShootFinishedScreen", active: false);

    /// <summary>The full-screen group whose opacity shows a hard landing.</summary>
    public readonly HudControl hardLandingCanvasGroup = new("hardLandingCanvasGroup");

    public readonly HudControl scopeTogglingFadeScreen = new("scopeTogglingFadeScreen"), transitionFadeScreen = new("transitionFadeScreen");
    public readonly HuntScreenFades fades = new();

    // the map screen's buttons, the land menu's ways out and the claim panel's choices
    public readonly HudControl closeMapButton = new("closeMapButton", "Close map [M]"), moveToCampButton = new("moveToCampButton", "Move to camp"),
        returnToFarmButton = new("returnToFarmButton", "Return to farm"), closeLandButton = new("closeLandButton", "Back to hunt [Esc]"),
        collectButton = new("collectButton", "Keep as trophy [F]"), sellButton = new("sellButton", "Sell now"), closeClaimButton = new("closeClaimButton", "Leave it");
    public HudControl[] landButtons => new[] { returnToFarmButton, moveToCampButton, closeLandButton };
    public HudControl[] mapButtons => new[] { closeMapButton };
    public HudControl[] claimButtons => new[] { collectButton, sellButton, closeClaimButton };

    /// <summary>When the map was opened (real seconds), or −1 while it is closed.</summary>
    public float mapOpenSince = -1;

    /// <summary>
    /// Shows the screen of <paramref name="state"/> and hides the others; opening the map starts its open time once
    /// (a second open while it is up starts nothing) and leaving it reports how long it stayed up.
    /// </summary>
    public void ShowState(GameplayState state, float now)
    {
        HudControl.SetActiveSafe(mapScreen, state == GameplayState.Map);
        HudControl.SetActiveSafe(landScreen, state == GameplayState.Land);
        HudControl.SetActiveSafe(animalClaimScreen, state == GameplayState.AnimalClaim);
        HudControl.SetActiveSafe(careerMissionFinishedScreen, state == GameplayState.FinishedCareerMission);
        HudControl.SetActiveSafe(standnShootFinishedScreen, state == GameplayState.FinishedStandnShoot);
        if (state == GameplayState.Map)
        {
            if (mapOpenSince < 0)
            {
                HuntMapPanel.ReportOpened();
                mapOpenSince = now;
            }
            return;
        }
        if (mapOpenSince >= 0)
        {
            HuntMapPanel.ReportClosed(now - mapOpenSince);
            mapOpenSince = -1;
        }
    }

    /// <summary>Walking, the helicopter and standing share the walking screen; driving has its own.</summary>
    public void ShowMoving(CharacterState state, bool duckResultOnScreen)
    {
        HudControl.SetActiveSafe(walkingScreen, !duckResultOnScreen && state is CharacterState.Walking or CharacterState.Heli or CharacterState.Standing);
        HudControl.SetActiveSafe(drivingScreen, !duckResultOnScreen && state == CharacterState.Driving);
    }

    /// <summary>The kill camera took over the view; the walking controls wait until it ends.</summary>
    public void KillCamStarted() => HudControl.SetActiveSafe(walkingScreen, false);

    public void KillCamEnded(bool duckResultOnScreen)
    {
        if (!duckResultOnScreen) HudControl.SetActiveSafe(walkingScreen, true);
    }

    /// <summary>A result that takes the whole screen hides every screen of the hunt under it, with <paramref name="more"/>.</summary>
    public void HideUnderResult(params HudControl[] more)
    {
        foreach (var c in new[] { walkingScreen, drivingScreen, rangefinderScreen, mapScreen }.Concat(more))
            HudControl.SetActiveSafe(c, false);
    }

    public void Advance(float dt) => fades.Advance(dt, transitionFadeScreen, scopeTogglingFadeScreen);

    /// <summary>
    /// The land menu's ways out on the right (its own screen fills the left); a land without a camp (camps are built
    /// on the land) offers the move greyed, saying why.
    /// </summary>
    public void DrawLand(Fernwick.Engine.IGraphics2D g, int camps, float uiScale)
    {
        moveToCampButton.interactable = camps > 0;
        moveToCampButton.label = camps > 0 ? "Move to camp" : "Move to camp (no camp built)";
        HudPanelDrawing.DrawColumn(g, landButtons, g.Width - 16, 120, uiScale);
    }

    /// <summary>The claim panel, for a hunt without the animals' own claim screen: keep, sell at the kill's price, or leave.</summary>
    public void DrawClaim(Fernwick.Engine.IGraphics2D g, string? sellPrice)
    {
        sellButton.label = sellPrice != null ? "Sell now (" + sellPrice + ")" : "Sell now";
        HudPanelDrawing.DrawMenuPanel(g, "ANIMAL CLAIMED", claimButtons);
    }
}
