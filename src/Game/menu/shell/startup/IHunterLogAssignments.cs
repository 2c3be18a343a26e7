namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>Today's hunter's log challenges, assigned or loaded at each start of the menu; the hunter's log registers it.</summary>
public interface IHunterLogAssignments
{
    void EnsureFreshAssignment();
}
