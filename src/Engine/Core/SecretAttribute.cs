namespace Fernwick.Engine;

/// <summary>
/// A field holding a credential (a token, a proof, a code): the developer inspector shows it masked and never
/// writes it to its saved settings, so it lives in memory only.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SecretAttribute : Attribute;
