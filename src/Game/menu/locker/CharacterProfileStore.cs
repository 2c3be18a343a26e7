using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>The hunter's outfit in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class CharacterProfileStore
{
    public const string CharacterCustomizationDataKey = "CharacterCustomizationData";

    extension(SaveManager)
    {
        public static void SaveCharacterCustomizationData(CharacterCustomizationData? data)
        {
            if (data == null) return;
            SaveManager.WriteRecord(CharacterCustomizationDataKey, data);
        }

        public static CharacterCustomizationData? LoadCharacterCustomizationData() =>
            SaveManager.ReadRecord<CharacterCustomizationData>(CharacterCustomizationDataKey);
    }
}
