using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// How the hunter sees the body: its fade in and out, the coat and the x-ray look, being spotted, and
/// an unseen far animal quietly fading away back to its pool.
/// </summary>
public sealed class AnimalVisibility
{
    /// <summary>
    /// What the body's looks depend on: whether the hunter sees it and how far off it is, its life and its hurt, the
    /// parts a fade hides, and what follows when it goes back to the pool or is spotted.
    /// </summary>
    public interface IHost
    {
        GameObject gameObject { get; }
        int myGuid { get; }
        bool IsDead { get; }
        bool IsMultitplayer { get; }
        bool ResponsibleForLogic { get; }
        bool isGuidedHuntTarget { get; }
        float health { get; }
        bool playerIsSeeingMe { get; }
        float invisibleTimer { get; set; }
        float distanceToPlayer { get; }
        /// <summary>Who shot it last, in a room; none: nobody, or not in a room.</summary>
        object? lastShooterHub { get; }
        AnimalSight sight { get; }
        AnimalOrgan[] organs { get; }
        AnimalShootCollider[] shootTargetColliders { get; }
        /// <summary>The body stops on its way: no path, no simple flight.</summary>
        void StopMoving();
        /// <summary>The animals' register re-reads the body (it was switched off).</summary>
        void RefreshAlive();
        /// <summary>The hunter's panel and the developer's map markers show it spotted.</summary>
        void ShowSpotted();
        /// <summary>The hunt's animals manager, while one runs.</summary>
        IAnimalRegistry? registry { get; }
    }

    private readonly IHost a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalRoom room = null!;

    public AnimalVisibility(IHost host)
    {
        a = host;
        RootServices.Fill(this);
    }

    private MaterialPropertyBlock? propBlock;

    /// <summary>The body's and the fur's looks while fully shown and while fading; none keeps the renderers' own.</summary>
    public Material? opaqueMaterial { get; private set; }
    public Material? transparentMaterial { get; private set; }
    public Material? furOpaqueMaterial { get; private set; }
    public Material? furTransparentMaterial { get; private set; }
    public static readonly Color RareCoatTint = new(0.36f, 0.33f, 0.31f, 1);

    /// <summary>The coat tint the body wears: white for the regular coat.</summary>
    public Color coatTint { get; private set; } = Color.white;
    public Renderer[] xrayRenderers { get; private set; } = Array.Empty<Renderer>();
    public GameObject? normalMeshesParent { get; private set; }
    public GameObject? xRayMeshesParent { get; private set; }
    public Renderer[] renderers = Array.Empty<Renderer>();
    public Renderer[] furRenderers { get; private set; } = Array.Empty<Renderer>();
    public AnimalVisiblityHandler[] visiblityHandlers = Array.Empty<AnimalVisiblityHandler>();

    // appearing
    /// <summary>The body's fade in and out.</summary>
    public readonly BodyFade fade = new(1.5f, 1f, 1);
    public Color materialColor { get; private set; } = new(1, 1, 1, 1);
    public bool isSpotted { get; private set; }
    public bool wasEverSpotted { get; private set; }

    /// <summary>The hunter's marks on the body are taken off; it can be spotted again.</summary>
    public void ForgetSpotted() => isSpotted = false;

    /// <summary>The body counts as spotted or not, with no notice to the hunter's panel (a charge in plain sight, a flight out of it).</summary>
    public void MarkSpotted(bool spotted) => isSpotted = spotted;

    /// <summary>A new life starts unspotted, as if never seen.</summary>
    public void ForgetEverSpotted() => isSpotted = wasEverSpotted = false;
    public bool otherPlayersCanSeeMe { get; private set; }

    /// <summary>Another player in the room sees the body: it stays for them until the next check.</summary>
    public void SeenByAnotherPlayer() => otherPlayersCanSeeMe = true;

    /// <summary>
    /// A part built after the body's renderers were gathered (an antler set first shown in a later life): it fades,
    /// takes the coat and wears the look the others wear now. Before the gathering it is found with the rest.
    /// </summary>
    public void Adopt(GameObject part)
    {
        if (renderers.Length == 0) return;
        var more = part.GetComponentsInChildren<Renderer>(true);
        if (more.Count == 0) return;
        var worn = renderers[0]?.material;
        if (worn != null) foreach (var r in more) r.material = worn;
        renderers = [.. renderers, .. more];
    }

    internal void UseMaterials(Material? body, Material? fur)
    {
        if (body != null) foreach (var r in renderers) if (r != null) r.material = body;
        if (fur != null) foreach (var r in furRenderers) if (r != null) r.material = fur;
    }

    /// <summary>In a room: other players' reports keep the animal from vanishing; every two seconds the mark is cleared.</summary>
    public System.Collections.IEnumerator ResetOtherPlayersCanSeeMeState()
    {
        while (true)
        {
            var until = Time.time + 2;
            while (Time.time < until) yield return null;
            otherPlayersCanSeeMe = false;
        }
    }

    public bool IsVisibleForLocalPlayer
    {
        get
        {
            var context = hunt;
            var f = a.health < 1 ? 1.5f : 1;
            return a.playerIsSeeingMe || a.invisibleTimer < context.DisappearInvisibleTime || a.distanceToPlayer < f * context.DisappearDistanceThreshold;
        }
    }

    public void HandleVisiblity(float dt)
    {
        if (fade.appearing)
        {
            var shown = fade.StepAppearing(dt);
            LerpVisiblity(fade.ratio);
            if (shown) MakeVisible();
        }
        if (fade.disappearing)
        {
            var gone = fade.StepDisappearing(dt);
            LerpVisiblity(fade.ratio);
            if (gone)
            {
                ReturnToPool();
                return;
            }
        }
        a.sight.TrackView(visiblityHandlers, dt);
        var context = hunt;
        if (a.registry != null && a.ResponsibleForLogic && !context.IsHelicopterHunt && !context.IsStandAndShoot && !IsVisibleForLocalPlayer
            && !otherPlayersCanSeeMe && !appearing && !disappearing && !a.IsDead && !a.isGuidedHuntTarget)
        {
            TriggerDisappearingLocally();
            a.invisibleTimer = 0;
        }
        if (a.IsMultitplayer && a.IsDead && a.lastShooterHub == null && !disappearing) Disappear();
    }

    /// <summary>The faded body leaves the hunt: it is switched off, which hands it back to the animals manager's pool.</summary>
    private void ReturnToPool()
    {
        a.StopMoving();
        a.gameObject.SetActive(false);
        a.RefreshAlive();
    }

    public void LerpVisiblity(float t)
    {
        propBlock ??= new MaterialPropertyBlock();
        for (var i = 0; i < renderers.Length + furRenderers.Length; i++)
        {
            var r = i < renderers.Length ? renderers[i] : furRenderers[i - renderers.Length];
            if (r == null) continue;
            r.GetPropertyBlock(propBlock);
            var c = r.material?.color ?? materialColor;
            propBlock.SetColor("_Color", new Color(c.r * coatTint.r, c.g * coatTint.g, c.b * coatTint.b, t));
            r.SetPropertyBlock(propBlock);
        }
    }

    /// <summary>Back to the plain look: the fade's colour override is dropped.</summary>
    public void MakeVisible()
    {
        UseMaterials(opaqueMaterial, furOpaqueMaterial);
        foreach (var r in renderers) r?.SetPropertyBlock(null);
        foreach (var r in furRenderers) r?.SetPropertyBlock(null);
        // the coat's tint stays when the fade's override goes
        ApplyCoat();
    }

    public void Disappear()
    {
        UseMaterials(transparentMaterial, furTransparentMaterial);
        fade.StartDisappearing();
        LerpVisiblity(1);
    }

    public void TriggerDisappearingLocally()
    {
        if (a.IsMultitplayer) room.SendDisappear(a.myGuid);
        else Disappear();
    }

    public System.Collections.IEnumerator DisappearAfterTime(float delay)
    {
        var until = Time.time + delay;
        while (Time.time < until) yield return null;
        Disappear();
    }

    public void HideOrgans()
    {
        foreach (var o in a.organs) if (o != null) o.gameObject.SetActive(false);
    }

    public void DisableShootColliders()
    {
        foreach (var z in a.shootTargetColliders) if (z?.myCollider != null) z.myCollider.gameObject.SetActive(false);
    }

    /// <summary>
    /// The rare coat on or off. Our bodies are painted in vertex colours rather than textured, so the rare coat is
    /// a darker (melanistic) tint over the same colours, on the body and the x-ray meshes alike.
    /// </summary>
    public void ToggleRareSkin(bool on)
    {
        coatTint = on ? RareCoatTint : Color.white;
        ApplyCoat();
    }

    private void ApplyCoat()
    {
        propBlock ??= new MaterialPropertyBlock();
        foreach (var r in renderers.Concat(xrayRenderers))
        {
            if (r == null) continue;
            if (coatTint == Color.white)
            {
                r.SetPropertyBlock(null);
                continue;
            }
            r.GetPropertyBlock(propBlock);
            var c = r.material?.color ?? materialColor;
            propBlock.SetColor("_Color", new Color(c.r * coatTint.r, c.g * coatTint.g, c.b * coatTint.b, c.a));
            r.SetPropertyBlock(propBlock);
        }
    }

    public bool IsDisappearing => disappearing;

    /// <summary>The x-ray look (a body seen through cover) or the normal one.</summary>
    public void SwitchRenderersType(bool xRay)
    {
        if (normalMeshesParent != null) normalMeshesParent.SetActive(!xRay);
        if (xRayMeshesParent != null) xRayMeshesParent.SetActive(xRay);
    }

    public float appearingRate => fade.appearingRate;

    public float disappearingRate => fade.disappearingRate;

    public bool appearing => fade.appearing;

    public bool disappearing => fade.disappearing;

    public float visiblityRatio => fade.ratio;

    /// <summary>A body handed out again is no longer on its way out.</summary>
    public void StopDisappearing() => fade.StopDisappearing();

    public void GetSpotted()
    {
        if (isSpotted) return;
        isSpotted = wasEverSpotted = true;
        a.invisibleTimer = 0;
        a.ShowSpotted();
    }
}
