namespace Fernwick.Game.Meta.Career;

/// <summary>The career screen of the menu, while one exists: it redraws after the career record changed.</summary>
public interface IOpenCareerScreen
{
    void Refresh();
}
