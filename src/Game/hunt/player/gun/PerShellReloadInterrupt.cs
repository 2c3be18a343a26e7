namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The stop rule of shell-by-shell reloads as pure functions.</summary>
public static class PerShellReloadInterrupt
{
    public const float FinishNormalizedTime = 0.98f;

    public static int ShellsToCommit(int planned, int inserted, bool interrupted)
    {
        planned = Math.Max(planned, 0);
        inserted = Math.Max(inserted, 0);
        return interrupted && inserted < planned ? inserted : planned;
    }
}
