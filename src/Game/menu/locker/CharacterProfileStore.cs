using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>The hunter's outfit in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class CharacterProfileStore
{
    public const string CharacterCustomizationDataKey = "CharacterCustomizationData";
    /// <summary>Where a look record that cannot be read is kept, as it was, before a new look takes its place.</summary>
    public const string UnreadableLookKey = "CharacterCustomizationData.unreadable";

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

        /// <summary>
        /// The saved look, or none. Stored text that does not read as a look is moved to
        /// <see cref="UnreadableLookKey"/> with one line, so the new look that follows is not saved over the only copy.
        /// </summary>
        public static CharacterCustomizationData? LoadCharacterCustomizationData()
        {
            var look = SaveManager.ReadRecord<CharacterCustomizationData>(CharacterCustomizationDataKey);
            if (look != null) return look;
            var text = SaveManager.GetString(CharacterCustomizationDataKey, "");
            if (string.IsNullOrEmpty(text)) return null;
            SaveManager.SetString(UnreadableLookKey, text);
            SaveManager.SetString(CharacterCustomizationDataKey, "");
            SentryLogger.Warn("SAVE", "look_set_aside", SentryLogger.D("key", UnreadableLookKey, "length", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return null;
        }
    }
}
