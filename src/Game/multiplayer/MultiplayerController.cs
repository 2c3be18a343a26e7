using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room service. No multiplayer service runs in this build: the player is never in a room, and the
/// calls a room needs are kept so a load through the room can be told apart.
/// </summary>
public static partial class MultiplayerController
{
    public static bool InRoom { get; internal set; }

    public static string NickName { get; set; } = "";

    public static readonly Dictionary<string, object> LocalPlayerProperties = new(StringComparer.Ordinal);

    /// <summary>Loads a scene as the room's level; without a room service the scene loads locally.</summary>
    public static Action<string> LoadLevel = name => SceneManager.LoadSceneAsync(name);

    public static void SetLocalPlayerProperty(string key, object value) => LocalPlayerProperties[key] = value;

    internal static void Reset()
    {
        InRoom = false;
        NickName = "";
        LocalPlayerProperties.Clear();
        LoadLevel = name => SceneManager.LoadSceneAsync(name);
    }
}

/// <summary>A position and rotation as the save and the room protocol carry them.</summary>
[Serializable]
public class TransformInfo
{
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;

    public string Serialize() => JsonUtility.ToJson(this);

    public static TransformInfo? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<TransformInfo>(text, out var v) ? v : null;
}

/// <summary>The hunter's outfit.</summary>
[Serializable]
public class CharacterCustomizationData
{
    public List<string> clothingItemIds = new();
    public int skinColorId;
}
