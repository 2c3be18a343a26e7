namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The cloud save as the account panel's button starts it.</summary>
public interface ICloudSaveActions
{
    /// <summary>Starts an upload when the cloud save allows one now; otherwise says why not.</summary>
    void TryCloudSave();
}
