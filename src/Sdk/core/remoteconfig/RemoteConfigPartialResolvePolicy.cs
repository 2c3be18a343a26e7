namespace VNT.SDK.Core.RemoteConfig;

/// <summary>Whether a resolved body holds every entry the service said it sent.</summary>
public static class RemoteConfigPartialResolvePolicy
{
    public static bool IsPartialResolve(int actualEntryCount, int? expectedEntryCount) =>
        expectedEntryCount is { } expected && actualEntryCount < expected;

    public static bool IsComplete(int actualEntryCount, int? expectedEntryCount) => !IsPartialResolve(actualEntryCount, expectedEntryCount);
}
