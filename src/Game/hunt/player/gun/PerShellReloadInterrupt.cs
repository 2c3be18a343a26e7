namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The stop rule of shell-by-shell reloads as pure functions.</summary>
public static class PerShellReloadInterrupt
{
    public const float FinishNormalizedTime = 0.98f;

    /// <summary>One step of the stop rule: the shell being finished (0: none) and whether the close plays now, cross-faded.</summary>
    public readonly record struct Step(int shellToFinishHash, bool playClose, bool blendClose);

    public static int ShellsToCommit(int planned, int inserted, bool interrupted)
    {
        planned = Math.Max(planned, 0);
        inserted = Math.Max(inserted, 0);
        return interrupted && inserted < planned ? inserted : planned;
    }

    /// <summary>
    /// While a stop is asked for: a shell being inserted finishes (or the animator has moved on to the next) and the close
    /// plays at once; an opening that has finished before any shell cross-fades into the close; the close itself runs on.
    /// </summary>
    public static Step Advance(int shellToFinishHash, int stateHash, float normalizedTime, bool inTransition, bool stateIsInsert, bool stateIsOpen,
        bool stateIsClose)
    {
        var finished = normalizedTime >= FinishNormalizedTime && !inTransition;
        if (stateIsClose) return new Step(shellToFinishHash, false, false);
        if (stateIsInsert)
        {
            var shell = shellToFinishHash == 0 ? stateHash : shellToFinishHash;
            return new Step(shell, finished || stateHash != shell, false);
        }
        if (stateIsOpen && shellToFinishHash == 0) return new Step(0, finished, finished);
        return new Step(shellToFinishHash, false, false);
    }
}
