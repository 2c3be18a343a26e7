namespace VNT.SDK.Core.Config;

/// <summary>Which of the maker's API gateways the SDK's managers talk to.</summary>
public enum VNTEnvironment
{
    Local = 0,
    Staging = 1,
    Production = 2,
}
