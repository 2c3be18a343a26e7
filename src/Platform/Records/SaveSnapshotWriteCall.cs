namespace Fernwick.Platform.Records;

/// <summary>
/// "writeSaveSnapshot": the whole save as one snapshot, its payload inline or staged
/// (<see cref="SavePayloadChunkCall"/>), with its schema version, why it was sent, the device's identity and the
/// session's integrity flags; the recovery card's choice lets it replace a larger snapshot the account holds. The
/// request leaves the payload's field empty in its place; the sender fills it or stages the payload and names the
/// upload. A schema version that is no whole number reads as none, which the server refuses; a missing source reads
/// as <see cref="DefaultSource"/>.
/// </summary>
public sealed record SaveSnapshotWriteCall(long? SchemaVersion, string Source, IReadOnlyDictionary<string, object?>? Identity) : ICallRequest
{
    public const string FunctionName = "writeSaveSnapshot";
    public const string SchemaVersionField = "schemaVersion", SourceField = "source", IdentityField = "identity", ProgressChoiceField = "progressChoice";
    public const string DefaultSource = "client_callable";
    public const string DeviceUniqueIdentifierField = "deviceUniqueIdentifier";

    public IReadOnlyDictionary<string, object?>? ClientIntegrity { get; init; }

    /// <summary>The recovery card's choice, sent only when the player made one.</summary>
    public string? ProgressChoice { get; init; }

    /// <summary>The payload as the server reads it: inline, or "" when it is staged under <see cref="StagingUploadId"/>.</summary>
    public string PayloadJson { get; init; } = "";

    public string? StagingUploadId { get; init; }

    /// <summary>A device named beside the identity rather than in it; the game names its device in the identity.</summary>
    public string? NamedDevice { get; init; }

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [SchemaVersionField] = SchemaVersion,
            [SavePayloadChunkCall.PayloadJsonField] = PayloadJson,
            [SourceField] = Source,
            [IdentityField] = Identity == null ? null : new Dictionary<string, object?>(Identity),
            [RequestFields.ClientIntegrityField] = ClientIntegrity == null ? null : new Dictionary<string, object?>(ClientIntegrity),
        };
        if (ProgressChoice != null) request[ProgressChoiceField] = ProgressChoice;
        if (StagingUploadId != null) request[SavePayloadChunkCall.StagingUploadIdField] = StagingUploadId;
        if (NamedDevice != null) request[DeviceUniqueIdentifierField] = NamedDevice;
        return request;
    }

    public static SaveSnapshotWriteCall FromRequest(object? data) => new(
        RequestFields.WholeOrNull(data, SchemaVersionField),
        RequestFields.TextOrNull(data, SourceField) ?? DefaultSource,
        RequestFields.Map(RequestFields.Map(data)?.GetValueOrDefault(IdentityField)))
    {
        ClientIntegrity = RequestFields.Integrity(data),
        ProgressChoice = RequestFields.TextOrNull(data, ProgressChoiceField),
        PayloadJson = RequestFields.Text(data, SavePayloadChunkCall.PayloadJsonField),
        StagingUploadId = RequestFields.TextOrNull(data, SavePayloadChunkCall.StagingUploadIdField),
        NamedDevice = RequestFields.TextOrNull(data, DeviceUniqueIdentifierField),
    };

    /// <summary>The device the request names: the one named beside the identity, else the identity's, or "" when it names none.</summary>
    public string DeviceUniqueIdentifier => NamedDevice is { Length: > 0 } named ? named
        : Identity?.GetValueOrDefault(DeviceUniqueIdentifierField) as string ?? "";

    public bool Equals(SaveSnapshotWriteCall? other) =>
        other is not null && SchemaVersion == other.SchemaVersion && Source == other.Source && SameMap(Identity, other.Identity)
        && SameMap(ClientIntegrity, other.ClientIntegrity) && ProgressChoice == other.ProgressChoice && PayloadJson == other.PayloadJson
        && StagingUploadId == other.StagingUploadId && NamedDevice == other.NamedDevice;

    public override int GetHashCode() => HashCode.Combine(SchemaVersion, Source, ProgressChoice, PayloadJson, StagingUploadId);

    private static bool SameMap(IReadOnlyDictionary<string, object?>? a, IReadOnlyDictionary<string, object?>? b) =>
        a == null ? b == null : b != null && a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && Equals(e.Value, v));
}
