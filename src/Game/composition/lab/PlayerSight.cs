using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// What a scripted player reads of the game to decide where to look and click, as a player's eye would: the scene,
/// the hunter and the animals in view, the buttons on screen, whether a dialog or the loading screen holds the input,
/// and (to check a step, never to play it) the server's own record of his wallet.
/// </summary>
public static class PlayerSight
{
    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The hunter in the game of <paramref name="root"/>, or none outside a hunt.</summary>
    public static CharacterFpsController? HunterOf(GameServices root) => root.Find<CharacterFpsController>();

    /// <summary>The live animals in the game of <paramref name="root"/>.</summary>
    public static IReadOnlyList<AnimalController> LiveAnimalsOf(GameServices root) =>
        root.Find<AnimalsManager>()?.allAliveAnimals.Where(a => EngineObject.Alive(a) && !a.IsDead).ToList() ?? new List<AnimalController>();

    /// <summary>The nearest live animal whose species name contains <paramref name="species"/> (any, when none is named).</summary>
    public static AnimalController? NearestAnimal(GameServices root, string? species = null, IReadOnlySet<AnimalController>? except = null) =>
        NearestAnimal(root, species == null ? null : Quarry.Species(species), except);

    /// <summary>The nearest live animal the quarry takes (any, without one).</summary>
    public static AnimalController? NearestAnimal(GameServices root, Quarry? species, IReadOnlySet<AnimalController>? except = null)
    {
        var h = HunterOf(root);
        if (h == null) return null;
        var at = h.transform.position;
        return LiveAnimalsOf(root)
            .Where(a => (species == null || species.Takes(a)) && (except == null || !except.Contains(a)))
            .OrderBy(a => Vector3.DistanceSquared(a.transform.position, at))
            .FirstOrDefault();
    }

    /// <summary>Nothing stands between the hunter's eye and the animal's chest: the first thing the line meets is the animal.</summary>
    public static bool InClearView(CharacterFpsController hunter, AnimalController animal)
    {
        var eye = hunter.GetCameraPosition();
        var to = BodyCentre(animal) - eye;
        if (!Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 2, hunter.shootingRaycastLayerMask)) return false;
        for (var t = hit.collider?.transform; t != null; t = t.parent)
            if (t == animal.transform) return true;
        return false;
    }

    /// <summary>Where to aim on an animal: the middle of its body's hit zone (its feet when it has none).</summary>
    public static Vector3 BodyCentre(AnimalController animal)
    {
        var body = animal.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.gameObject.name == "ZoneBody" && c.enabled);
        return body?.bounds.center ?? animal.transform.position;
    }

    /// <summary>The object names of the buttons on screen now (a document's buttons by their element names).</summary>
    public static IReadOnlyList<string> ShownButtons() =>
        GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name)
            .Concat(ShownDocumentButtons().Select(b => b.name)).ToList();

    public static Button? ShownButton(string objectName) =>
        GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == objectName && b.gameObject.activeInHierarchy);

    /// <summary>The enabled buttons of the shown documents that are laid out on screen.</summary>
    public static IEnumerable<Engine.UIElements.Button> ShownDocumentButtons() =>
        GameObject.FindObjectsOfType<Engine.UIElements.UIDocument>().Where(d => d.isActiveAndEnabled)
            .SelectMany(d => d.rootVisualElement.Query<Engine.UIElements.Button>())
            .Where(b => b.enabledInHierarchy && b.worldBound.width > 0 && Displayed(b));

    public static Engine.UIElements.Button? ShownDocumentButton(string name) => ShownDocumentButtons().FirstOrDefault(b => b.name == name);

    private static bool Displayed(Engine.UIElements.VisualElement e)
    {
        for (var p = e; p != null; p = p.parent)
            if (p.resolvedStyle.display == Engine.UIElements.DisplayStyle.None || !p.resolvedStyle.visibility) return false;
        return true;
    }

    /// <summary>What is on screen, for a failure: the scene, a dialog, the loading screen, the buttons.</summary>
    public static string ScreenState(GameServices root)
    {
        var dialog = root.Find<MessageController>()?.showedMessage is { } m && MessageController.MessageCurrentlyDisplayed
            ? $"dialog \"{m.caption}: {m.content}\"" : "no dialog";
        var loading = LoadingScreen.IsShowing ? $"loading screen \"{root.Find<LoadingScreen>()?.text}\" (catching input: {LoadingScreen.IsCatchingInput})" : "no loading screen";
        return $"scene {ActiveScene}, {dialog}, {loading}, buttons: {string.Join(", ", ShownButtons())}";
    }

    /// <summary>No loading screen catches the input and no dialog is up.</summary>
    public static bool ScreenIsFree => !LoadingScreen.IsCatchingInput && !MessageController.MessageCurrentlyDisplayed;

    // ---- the server ----

    /// <summary>The signed-in player's wallet as the server holds it (the local backend's own document).</summary>
    public static IReadOnlyDictionary<string, object?> ServerWallet()
    {
        var backend = HostedBackend.Local ?? throw new PlaythroughFailure("no local backend is open");
        var uid = backend.Auth.CurrentUser?.UserId ?? throw new PlaythroughFailure("nobody is signed in");
        return backend.AdminDocuments.Get(Backend.Service.FirebaseBackendService.WalletPath(uid)) ?? new Dictionary<string, object?>();
    }

    public static long ServerBalance(string currency) =>
        ServerWallet().TryGetValue(currency, out var v) && v != null ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
}
