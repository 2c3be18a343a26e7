namespace Fernwick.Architecture.Tests;

/// <summary>
/// The order the game's code is built in, as data: each line a level, lowest first. Code may use what sits on a
/// lower line and never what sits on its own line or above. A new folder or namespace gets a line before it gets
/// code; an edge the rules reject is turned round (the lower side declares a small interface that the higher side
/// implements and registers, or the shared type moves down), not answered by moving lines until it passes.
/// </summary>
internal static class LayerOrder
{
    /// <summary>
    /// The layout folders. The weapon vocabulary is the floor of the hunt; the animals' bodies stand on it with the
    /// hunt's view of the profile; the population manages the bodies; the player's shooting resolves against both.
    /// The backend's tuning and catalogs write into the hunt's stores, so it sits above the hunt core and below the
    /// features that read server state. The old test panels and scene scripts reach into every part of a running
    /// hunt, so they stand above the hunt session, apart from the developer tools' low core. The dog's records, body,
    /// look and locker preview sit low enough for the birds and the locker to read them; the dog in a running hunt
    /// (its spawn, behaviour, command wheel and HUD arrow) works with the animals, the player and the session's HUD,
    /// so its folder has a line of its own above the hunt session. The composition (and
    /// the executable's entry in the root namespace) wires everything and stands above all of it.
    /// </summary>
    public static readonly string[][] Folders = Levels(
        "foundation",
        "analytics, devtools, economy/purchases, meta/liveops, persistence/cloudsave, weapons",
        "hunt/companion",
        "menu/locker, persistence/korvane",
        "meta/farms",
        "hunt/animals",
        "hunt/contracts, hunt/population",
        "hunt/player",
        "hunt/modes",
        "backend",
        "economy/shops, hunt/world",
        "meta/career, economy/gunshow",
        "meta/hunterlog",
        "menu/shell",
        "menu/locker/screens",
        "multiplayer",
        "hunt/session",
        "hunt/companion/field",
        "devtools/legacy");

    /// <summary>
    /// The namespaces inside every folder that has any, by their segment under the folder's namespace; "~" is the
    /// folder's own namespace. The levels are the ones the code keeps today once the edges in
    /// <see cref="WaitingToTurn"/> are set aside. A folder that gains its first namespace inside gets an entry here.
    /// </summary>
    public static readonly Dictionary<string, string[][]> Inside = new()
    {
        ["hunt/animals"] = Levels(
            "Combat, Threat, Wildlife",
            "Charge",
            "Brain",
            "Claim, Ragdoll, Trophies",
            "Model, ~",
            "Birds, Blood, Herds, Stealth",
            "Overlays"),
        ["hunt/player"] = Levels(
            "Health, Shooting, Vehicles",
            "Hands, ~",
            "Ammo",
            "Hud",
            "Gun",
            "Controller"),
        // the service stands on the tuning and answers to the authority and the live features through their small
        // interfaces; the backend's own namespace is its start-up, which runs the loaders
        ["backend"] = Levels(
            "Startup, Tuning",
            "Service",
            "Authority, Live",
            "Identity",
            "Catalogs",
            "Loaders",
            "~"),
        // the hub's states and the small interface its screens call it back through sit under every screen folder
        ["menu/shell"] = Levels(
            "Hub",
            "Hud, Screens, Startup",
            "Bootstrap, Widgets",
            "Settings",
            "Views",
            "Play",
            "Career, Farms, GunShow, Home, HunterLog, Live, Perks, Photo",
            "FirstLaunch, Shops, Trophies",
            "~",
            "DevTools"),
        ["devtools"] = Levels(
            "~",
            "DeviceLab"),
        // the contracts' core (the contract, its evaluator, the session) under the codex and the board that use it
        ["hunt/contracts"] = Levels(
            "Tuning",
            "World",
            "~",
            "Codex",
            "Board"),
        // the species' built-in bodies, sounds and tunings are made of the population's types
        ["hunt/population"] = Levels(
            "~",
            "Species"),
        // the hunt's screens read the session
        ["hunt/session"] = Levels(
            "Events",
            "~",
            "UI"),
        // the terrain generator and the hunt scene stand on the builders, which place the environment's pieces; all of
        // them read the world's records (biomes, prefabs, noise, the sun, the slice clock) and its small interfaces
        ["hunt/world"] = Levels(
            "Records",
            "Environment",
            "Builders",
            "~"),
        ["menu/locker"] = Levels(
            "~",
            "Decals"),
        // the locker's screens: the equipment screen opens the decal and garage screens, which share the widgets
        ["menu/locker/screens"] = Levels(
            "Skins, Widgets",
            "Decals, Garage",
            "~"),
        // the career's contract generators build from the career's season and task records
        ["meta/career"] = Levels(
            "~",
            "Contracts"),
        ["multiplayer"] = Levels(
            "Dog, Outfit, State",
            "Avatar",
            "~"),
    };

    /// <summary>
    /// The edges inside the folders that still point up: each closes a cycle today. The list only shrinks: a
    /// row whose edge the code no longer has fails until it is deleted, and an upward edge not listed fails.
    /// </summary>
    public static readonly HashSet<(string Folder, string From, string To)> WaitingToTurn = new()
    {
        ("hunt/animals", "Brain", "~"),
        ("hunt/animals", "Brain", "Blood"),
        ("hunt/animals", "Brain", "Claim"),
        ("hunt/animals", "Brain", "Overlays"),
        ("hunt/animals", "Brain", "Ragdoll"),
        ("hunt/animals", "Brain", "Stealth"),
        ("hunt/animals", "Combat", "Brain"),
        ("hunt/player", "Ammo", "Gun"),
        ("hunt/player", "Hud", "Controller"),
        ("hunt/player", "Hud", "Gun"),
        ("hunt/player", "Shooting", "~"),
        ("hunt/player", "Shooting", "Ammo"),
        ("hunt/player", "Shooting", "Gun"),
        ("hunt/player", "Vehicles", "Hands"),
        // the population's factory and its resources' defaults reach the species' content
        ("hunt/population", "~", "Species"),
    };

    /// <summary>The level of each name on the lines, or none for a name no line holds.</summary>
    public static Dictionary<string, int> LevelOf(string[][] levels)
    {
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < levels.Length; i++)
            foreach (var name in levels[i]) at[name] = i;
        return at;
    }

    private static string[][] Levels(params string[] lines) =>
        lines.Select(l => l.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)).ToArray();
}
