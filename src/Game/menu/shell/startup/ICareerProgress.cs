namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>How far the career went, for the start-of-play analytics; the composition root answers it from the career.</summary>
public interface ICareerProgress
{
    int GetHighestSeason();
}
