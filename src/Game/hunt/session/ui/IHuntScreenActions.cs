namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the hunt screen's keys and clicks can do: the same actions its buttons do.</summary>
public interface IHuntScreenActions
{
    void OpenMap();
    void CloseMap();
    void OpenLandMenu();
    void CloseLandMenu();
    void CollectClaimed();
    void ClaimAnimal();
    void EnterVehicle();
    void ExitVehicle();
    void EnterExitBuilding();
    void ExamineAnimalMark();
    void TryUseHawkEye();
    void Career_Finish();

    /// <summary>The controls a click can reach on the screen shown now.</summary>
    IEnumerable<HudControl> ClickableControls();
}
