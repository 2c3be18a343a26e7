namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The graphics rows a quality tier moves along with it on the settings screen (indices into each row's table).</summary>
public readonly record struct GraphicsPreset(int Resolution, int Textures, int Models, int Grass, int Decals, bool Msaa);
