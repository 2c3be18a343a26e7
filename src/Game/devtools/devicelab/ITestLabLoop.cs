using System.Collections;
using VNT.TestLab;

namespace Fernwick.Game.Devtools.DeviceLab;

/// <summary>
/// The game's whole loop as a new player plays it, from the first launch's tutorial to the menu after many hunts,
/// played through the engine's input alone. The composition answers it over every feature the loop walks through.
/// </summary>
public interface ITestLabLoop
{
    /// <summary>
    /// Plays the loop on the engine's frames (each pause of the routine is one frame), adding one step result per
    /// step of the loop; it stops at the first step that fails, whose result says why.
    /// </summary>
    IEnumerator Play(List<TestLabStepResult> steps);
}
