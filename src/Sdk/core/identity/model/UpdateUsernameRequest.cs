using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of a new username.</summary>
public class UpdateUsernameRequest
{
    [JsonPropertyName("username")]
    public string? Username { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public UpdateUsernameRequest()
    {
    }

    public UpdateUsernameRequest(string? username)
    {
        Username = ModelText.Required(username, nameof(username), nameof(UpdateUsernameRequest));
    }

    private object?[] Members() => [Username];

    public override bool Equals(object? obj) => obj is UpdateUsernameRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(UpdateUsernameRequest), [("Username", Username, false)]);
}
