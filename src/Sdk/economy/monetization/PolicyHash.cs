using System.Security.Cryptography;
using System.Text;

namespace VNT.SDK.Economy.Monetization;

/// <summary>The identity of a policy document: a digest of its raw text exactly as it arrived.</summary>
public static class PolicyHash
{
    public static string Compute(string? rawPolicyJson) =>
        string.IsNullOrEmpty(rawPolicyJson) ? BundledPolicy.Version : "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawPolicyJson)));
}
