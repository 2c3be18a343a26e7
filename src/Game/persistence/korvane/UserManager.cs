using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

public static class UserManager
{
    public const string AnonymousGuidKey = "UserGuidAnonymous";

    /// <summary>The player's id on the in-house backend; none while not signed in there.</summary>
    public static string? UserGuid { get; set; }

    /// <summary>The per-install anonymous id; made and stored on first read.</summary>
    public static string UserGuidAnonymous
    {
        get
        {
            var id = SaveManager.GetString(AnonymousGuidKey, "");
            if (!string.IsNullOrEmpty(id)) return id;
            id = Guid.NewGuid().ToString();
            SaveManager.SetString(AnonymousGuidKey, id);
            return id;
        }
    }
}
