namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>The career's bonus level, started by the development build's career code on the PIN pad.</summary>
public interface ICareerBonusLevel
{
    void StartBonusLevel(int season);
}
