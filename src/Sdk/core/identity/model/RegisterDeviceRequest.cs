using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the device's registration as a guest player of the title.</summary>
public class RegisterDeviceRequest
{
    /// <summary>The platform of the registering device, as its lower-case wire text.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<PlatformEnum>))]
    public enum PlatformEnum
    {
        [EnumMember(Value = "ios")]
        [JsonStringEnumMemberName("ios")]
        Ios = 1,
        [EnumMember(Value = "android")]
        [JsonStringEnumMemberName("android")]
        Android = 2,
        [EnumMember(Value = "windows")]
        [JsonStringEnumMemberName("windows")]
        Windows = 3,
        [EnumMember(Value = "macos")]
        [JsonStringEnumMemberName("macos")]
        Macos = 4,
        [EnumMember(Value = "webgl")]
        [JsonStringEnumMemberName("webgl")]
        Webgl = 5,
        [EnumMember(Value = "ps5")]
        [JsonStringEnumMemberName("ps5")]
        Ps5 = 6,
        [EnumMember(Value = "xbox")]
        [JsonStringEnumMemberName("xbox")]
        Xbox = 7,
        [EnumMember(Value = "switch")]
        [JsonStringEnumMemberName("switch")]
        Switch = 8,
    }

    [JsonPropertyName("tenant_id")]
    public string? TenantId { get; set; }

    [JsonPropertyName("device_id")]
    public string? DeviceId { get; set; }

    [JsonPropertyName("platform")]
    public PlatformEnum Platform { get; set; }

    [JsonPropertyName("device_model")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? DeviceModel { get; set; }

    [JsonPropertyName("os_version")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? OsVersion { get; set; }

    [JsonPropertyName("ip_address")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? IpAddress { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public RegisterDeviceRequest()
    {
    }

    public RegisterDeviceRequest(string? tenantId, string? deviceId, PlatformEnum platform, string? deviceModel, string? osVersion, string? ipAddress)
    {
        TenantId = ModelText.Required(tenantId, nameof(tenantId), nameof(RegisterDeviceRequest));
        DeviceId = ModelText.Required(deviceId, nameof(deviceId), nameof(RegisterDeviceRequest));
        Platform = platform;
        DeviceModel = deviceModel;
        OsVersion = osVersion;
        IpAddress = ipAddress;
    }

    private object?[] Members() => [TenantId, DeviceId, Platform, DeviceModel, OsVersion, IpAddress];

    public override bool Equals(object? obj) => obj is RegisterDeviceRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(RegisterDeviceRequest), [("TenantId", TenantId, false), ("DeviceId", DeviceId, false), ("Platform", Platform, false), ("DeviceModel", DeviceModel, false), ("OsVersion", OsVersion, false), ("IpAddress", IpAddress, false)]);
}
