using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the player's sessions.</summary>
public class GetSessions200Response
{
    [JsonPropertyName("sessions")]
    public List<Session>? Sessions { get; set; }

    private object?[] Members() => [Sessions];

    public override bool Equals(object? obj) => obj is GetSessions200Response other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(GetSessions200Response), [("Sessions", Sessions, false)]);
}
