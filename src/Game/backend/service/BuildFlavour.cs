namespace Fernwick.Game.Backend.Service;

/// <summary>Whether this is a development build, which may open the developer tools without remote permission.</summary>
public sealed record BuildFlavour(bool IsDevelopmentBuild)
{
    /// <summary>The flavour this assembly was compiled as.</summary>
    public static readonly BuildFlavour Compiled = new(
#if DEBUG
        true
#else
        false
#endif
    );
}
