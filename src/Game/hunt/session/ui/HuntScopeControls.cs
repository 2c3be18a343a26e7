using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the screen shows through a scope or the rangefinder: the scope's overlay (one per scope look), the zoom
/// buttons with the magnification in use marked, the hold-breath button and its out-of-breath hint, and the kick a
/// shot gives the scope picture, which settles back each frame.
/// </summary>
public sealed class HuntScopeControls
{
    /// <summary>Always there; its scale carries the scope kick.</summary>
    public readonly HudControl scopeScreen = new("scopeScreen");
    /// <summary>The scope picture's scale; a shot kicks it and each frame brings it back to 1.</summary>
    public Vector2 scopeScreenScale = Vector2.One;
    public float scopeKickDamping = 20;

    public readonly HudControl uiScopesParent = new("uiScopesParent"), zoomPowerButtons = new("zoomPowerButtons"),
        zoom2xButton = new("zoom2xButton", "2x"), zoom4xButton = new("zoom4xButton", "4x"), zoom8xButton = new("zoom8xButton", "8x"),
        holdBreathButton = new("holdBreathButton", "Hold breath [Shift]");
    public readonly DisappearingPanel outOfBreathHint = new("Out of breath");
    public int shownUiScopeId = -1;
    /// <summary>One overlay per scope look, by scope id.</summary>
    public readonly List<HudControl> uiScopes = Enumerable.Range(0, 8).Select(i => new HudControl("uiScope" + i, active: false)).ToList();

    /// <summary>Nothing of a scope shows until the hunter looks through one.</summary>
    public void HideAll()
    {
        HudControl.SetActiveSafe(uiScopesParent, false);
        HudControl.SetActiveSafe(zoomPowerButtons, false);
        HudControl.SetActiveSafe(holdBreathButton, false);
        outOfBreathHint.Hide();
    }

    /// <summary>The scope overlay asked for by the character: shown for a scope id, hidden for −1.</summary>
    public void ShowScope(int id)
    {
        HudControl.SetActiveSafe(uiScopesParent, id != -1);
        shownUiScopeId = id;
        for (var i = 0; i < uiScopes.Count; i++) HudControl.SetActiveSafe(uiScopes[i], i == id);
    }

    public void HideScope()
    {
        HudControl.SetActiveSafe(uiScopesParent, false);
        HudControl.SetActiveSafe(zoomPowerButtons, false);
        shownUiScopeId = -1;
    }

    /// <summary>The rangefinder brings the zoom buttons, all three, and takes them away with it.</summary>
    public void ShowZoomButtons(bool on)
    {
        HudControl.SetActiveSafe(zoomPowerButtons, on);
        if (!on) return;
        HudControl.SetActiveSafe(zoom2xButton, true);
        HudControl.SetActiveSafe(zoom4xButton, true);
        HudControl.SetActiveSafe(zoom8xButton, true);
    }

    public void MarkZoom(float power)
    {
        zoom2xButton.selected = power == 2;
        zoom4xButton.selected = power == 4;
        zoom8xButton.selected = power == 8;
    }

    /// <summary>The magnification shown selected: the loaded scope's while aiming, the rangefinder's while ranging, else −1.</summary>
    public static float CurrentZoomPower(CharacterFpsController? fps)
    {
        if (fps == null) return -1;
        float power = -1;
        if (fps.aiming && fps.currentFpsRig is { weapon.loadedScope.ScopeInfo: { magnificationOptions.Count: > 0 } scope } rig)
            power = scope.magnificationOptions[Math.Clamp(rig.currentMagnificationOption, 0, scope.magnificationOptions.Count - 1)];
        if (fps.rangeFinding && fps.rangefinderMagnificationOptions.Count > 0)
            power = fps.rangefinderMagnificationOptions[Math.Clamp(fps.currentRangefinderMagnification, 0, fps.rangefinderMagnificationOptions.Count - 1)];
        return power;
    }

    /// <summary>Aiming brings the hold-breath button, except in the tutorial.</summary>
    public void ShowHoldBreath(bool aiming, bool tutorial) => HudControl.SetActiveSafe(holdBreathButton, aiming && !tutorial);

    /// <summary>A shot kicks the scope picture by a tenth of the gun's scope kick (half a unit when no gun says).</summary>
    public void Kick(float? shootKickScope)
    {
        var kick = (shootKickScope ?? 0.5f) / 10;
        scopeScreenScale += new Vector2(kick, kick);
    }

    /// <summary>The kick settles back towards a scale of 1 at the damping rate.</summary>
    public void Settle(float dt)
    {
        var k = MathUtil.Clamp01(dt * scopeKickDamping);
        scopeScreenScale += (Vector2.One - scopeScreenScale) * k;
        scopeScreen.scale = scopeScreenScale;
    }
}
