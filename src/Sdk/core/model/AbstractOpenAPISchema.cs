using System.Text.Json;

namespace VNT.SDK.Core.Model;

/// <summary>The base of a model of a composed schema (one of several shapes): it writes itself and a derived type reads itself.</summary>
public abstract class AbstractOpenAPISchema
{
    /// <summary>Unknown members are an error.</summary>
    public static readonly JsonSerializerOptions SerializerSettings = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Unknown members are ignored.</summary>
    public static readonly JsonSerializerOptions AdditionalPropertiesSerializerSettings = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
    };

    public abstract string ToJson();
}
