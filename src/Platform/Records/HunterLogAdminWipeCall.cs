namespace Fernwick.Platform.Records;

/// <summary>"adminWipeHunterLog": a developer account's wipe of the hunter's log of the account it names.</summary>
public sealed record HunterLogAdminWipeCall(string TargetUid) : ICallRequest
{
    public const string FunctionName = "adminWipeHunterLog";
    public const string TargetUidField = "targetUid";

    public Dictionary<string, object?> ToRequest() => new() { [TargetUidField] = TargetUid };

    public static HunterLogAdminWipeCall FromRequest(object? data) => new(RequestFields.Text(data, TargetUidField));
}
