namespace Fernwick.Game.Hunt.Population;

/// <summary>The two radii of a shot or an impact (metres): animals inside <see cref="scare"/> bolt, those inside <see cref="alert"/> listen up.</summary>
public readonly record struct ScareRadii(float scare, float alert);
