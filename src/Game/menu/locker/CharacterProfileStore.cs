using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>The hunter's outfit in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class CharacterProfileStore
{
    public const string CharacterCustomizationDataKey = "CharacterCustomizationData";

    /// <summary>The saved outfit, or a new hunter's first outfit (saved) when the profile holds none.</summary>
    public static CharacterCustomizationData LoadOutfitOrNew()
    {
        var saved = SaveManager.LoadCharacterCustomizationData();
        if (saved != null) return saved;
        var fresh = new CharacterCustomizationData
        {
            topId = Fernwick.Engine.GameRandom.Range(1, 6), bottomId = Fernwick.Engine.GameRandom.Range(1, 4), shoesId = Fernwick.Engine.GameRandom.Range(1, 3),
            hairId = Fernwick.Engine.GameRandom.Range(0, 4), beardId = Fernwick.Engine.GameRandom.Range(0, 3), hatId = Fernwick.Engine.GameRandom.Range(0, 4),
            hairColor = new OutfitColor(0.23f, 0.16f, 0.1f, 1), beardColor = new OutfitColor(0.23f, 0.16f, 0.1f, 1),
        };
        SaveManager.SaveCharacterCustomizationData(fresh);
        return fresh;
    }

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
