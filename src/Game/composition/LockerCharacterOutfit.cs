using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Multiplayer.Avatar;

namespace Fernwick.Game.Composition;

/// <summary>
/// A new hunter's first outfit, drawn by the character's own outfit code (always a top, bottoms and shoes, never
/// gloves) and saved. The menu shows no dressed locker character yet, so the outfit is drawn on a customisation
/// made for the purpose and dropped again; every character that loads the outfit later wears the saved one.
/// </summary>
public sealed class LockerCharacterOutfit : INewCharacterOutfit
{
    public void InitializeNewCharacter()
    {
        var holder = new GameObject("LockerCharacterOutfit");
        try
        {
            holder.AddComponent<TpsCharacterCustomization>().InitializeNewCharacter();
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }
}
