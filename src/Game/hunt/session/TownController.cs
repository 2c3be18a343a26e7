using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The town hub on the tutorial's map: the tutorial's own objects cleared away, the town's head count and the way back.</summary>
public sealed class TownController : RootBehaviour<TownController>
{
    public TownHud? hud;
    [FromRoot] private Hunt.Player.IHuntDialogs dialogs = null!;
    [FromRoot] private SeamHolder<GameplayController> hunts = null!; // the hub's hunt, held on the root while it lives
    [FromRoot] private SeamHolder<Modes.FTUEController> tutorials = null!; // the tutorial's presentation the hub hides

    public static TownController EnsureStarted()
    {
        return EnsureLive("Town");
    }

    protected override void Woke()
    {
        tutorials.Held?.HideTutorialPresentation();
        if (GameObject.Find("FTUE_Objects") is { } ftue) ftue.SetActive(false);
        hud = TownHud.Ensure();
    }

    protected override void Gone()
    {
        if (hud != null && EngineObject.Alive(hud)) GameObject.Destroy(hud.gameObject);
    }

    public void LeaveTown() => HubExit.Ask("LEAVE TOWN", dialogs, hunts);
}
