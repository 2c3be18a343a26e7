namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The career screen the Play menu shows in its Career sub-screen; the career registers it on the game root.</summary>
public interface ICareerScreen
{
    void Initialize();
    void StartLevel();
}
