namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// Dresses a hunter who has no saved outfit yet: the locker character's outfit code gives a random first outfit and
/// saves it. The outfit code sits above the menu, so the composition root registers it here; without one the
/// menu starts undressed and the first character that loads its outfit dresses the hunter then.
/// </summary>
public interface INewCharacterOutfit
{
    void InitializeNewCharacter();
}
