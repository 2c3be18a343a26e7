using System.Text.Json;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Client;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Installs the six identity converters on a REST client's settings, once each.</summary>
public static class IdentityJsonConverters
{
    public static void ApplyTo(ApiClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        ApplyTo(client.SerializerSettings);
    }

    public static void ApplyTo(JsonSerializerOptions settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AddOnce(settings, new LinkSocialAccountResponseConverter());
        AddOnce(settings, new LinkPlayGamesRequestConverter());
        AddOnce(settings, new LinkGameCenterRequestConverter());
        AddOnce(settings, new RegisterDeviceRequestConverter());
        AddOnce(settings, new RegisterDeviceResponseConverter());
        AddOnce(settings, new RefreshTokenResponseConverter());
    }

    /// <summary>Appends the converter unless one of exactly its kind is there already (that one stays in force).</summary>
    public static void AddOnce(JsonSerializerOptions settings, JsonConverter converter)
    {
        foreach (var c in settings.Converters)
            if (c.GetType() == converter.GetType()) return;
        settings.Converters.Add(converter);
    }
}
