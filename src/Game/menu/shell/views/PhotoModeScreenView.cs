namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>Photo mode's view: its way back to Home (the photo camera's keys are its own).</summary>
public sealed class PhotoModeScreenView : BackOnlyScreenView
{
}
