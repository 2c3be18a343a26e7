/*
 * Carries a support ticket as a field map: ToRequest writes the five values under the field
 * constants and FromRequest reads them back by the same names.
 */
namespace Fernwick.Platform.Records;

/// <summary>"createSupportTicket": a ticket of a kind (feedback when none), its text, the context the game attaches and the device.</summary>
public sealed record SupportTicketCall(string Type, string Body, string ContextJson, string DeviceModel, string AppVersion) : ICallRequest
{
    public const string FunctionName = "createSupportTicket";
    public const string TypeField = "type", BodyField = "body", ContextJsonField = "contextJson", DeviceModelField = "deviceModel", AppVersionField = "appVersion";

    /// <summary>
    /// No default is filled in here, so an empty Type is sent as it is.
    /// </summary>
    public Dictionary<string, object?> ToRequest() => new()
    {
        [TypeField] = Type, [BodyField] = Body, [ContextJsonField] = ContextJson, [DeviceModelField] = DeviceModel, [AppVersionField] = AppVersion,
    };

    /// <summary>
    /// The arguments are positional, so their order must follow the record's parameters.
    /// </summary>
    public static SupportTicketCall FromRequest(object? data) => new(RequestFields.Text(data, TypeField), RequestFields.Text(data, BodyField),
        RequestFields.Text(data, ContextJsonField), RequestFields.Text(data, DeviceModelField), RequestFields.Text(data, AppVersionField));
}
