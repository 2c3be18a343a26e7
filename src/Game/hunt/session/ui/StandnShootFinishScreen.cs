namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The end of a stand'n'shoot level, filled by the level: the animals shot and what they earned.</summary>
public sealed class StandnShootFinishScreen
{
    public readonly List<string> lines = new();

    public void Fill(IEnumerable<string> resultLines)
    {
        lines.Clear();
        lines.AddRange(resultLines);
    }
}
