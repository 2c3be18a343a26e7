namespace Fernwick.Platform.Records;

/// <summary>
/// "grantCompensation": an operator's compensation of an account (a kind, an amount and why), made once per
/// idempotency key. Only operator accounts may grant it; the local server refuses every player.
/// </summary>
public sealed record CompensationCall(string TargetUid, string Type, double Amount, string Reason, string IdempotencyKey) : ICallRequest
{
    public const string FunctionName = "grantCompensation";
    public const string TargetUidField = "targetUid", TypeField = "type", AmountField = "amount", ReasonField = "reason", IdempotencyKeyField = "idempotencyKey";

    public Dictionary<string, object?> ToRequest() => new()
    {
        [TargetUidField] = TargetUid, [TypeField] = Type, [AmountField] = Amount, [ReasonField] = Reason, [IdempotencyKeyField] = IdempotencyKey,
    };

    public static CompensationCall FromRequest(object? data) => new(RequestFields.Text(data, TargetUidField), RequestFields.Text(data, TypeField),
        RequestFields.Number(data, AmountField) ?? 0, RequestFields.Text(data, ReasonField), RequestFields.Text(data, IdempotencyKeyField));
}
