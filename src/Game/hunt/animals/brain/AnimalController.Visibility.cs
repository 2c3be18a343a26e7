using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Sight both ways: the animal sees the hunter inside its cone and range with a clear line; the hunter sees the
/// animal when some part of it is in view and a ray from his eye reaches it. Unseen far animals may quietly fade away.
/// </summary>
public sealed partial class AnimalController
{
    /// <summary>What the animal sees of the hunter, and he of it.</summary>
    public readonly AnimalSight sight = new();
    public int animalsSightRaycastLayermask { get => sight.animalsSightRaycastLayermask; set => sight.animalsSightRaycastLayermask = value; }
    public int playerSeeingAnimalRaycastLayermask { get => sight.playerSeeingAnimalRaycastLayermask; set => sight.playerSeeingAnimalRaycastLayermask = value; }
    private MaterialPropertyBlock? propBlock;
    /// <summary>The body's and the fur's looks while fully shown and while fading; none keeps the renderers' own.</summary>
    public Material? opaqueMaterial, transparentMaterial, furOpaqueMaterial, furTransparentMaterial;

    private void UseMaterials(Material? body, Material? fur)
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

    public void InvokeVisiblityValuesCalculating()
    {
        fearCalculationCalledFromManager = true;
        CalculateVisiblityValues();
    }

    public void CalculateVisiblityValues()
    {
        var hunter = IHuntHunter.Current;
        if (hunter?.SightTarget is not { } target) return;
        sight.Calculate(this, hunter, target);
    }

    public bool IsVisibleForLocalPlayer
    {
        get
        {
            var context = IAnimalHuntContext.Current;
            var f = health < 1 ? 1.5f : 1;
            return playerIsSeeingMe || invisibleTimer < context.DisappearInvisibleTime || distanceToPlayer < f * context.DisappearDistanceThreshold;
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
        sight.TrackView(visiblityHandlers, dt);
        var context = IAnimalHuntContext.Current;
        if (IAnimalRegistry.Current != null && ResponsibleForLogic && !context.IsHelicopterHunt && !context.IsStandAndShoot && !IsVisibleForLocalPlayer
            && !otherPlayersCanSeeMe && !appearing && !disappearing && !IsDead && !isGuidedHuntTarget)
        {
            TriggerDisappearingLocally();
            invisibleTimer = 0;
        }
        if (IsMultitplayer && IsDead && lastShooterHub == null && !disappearing) Disappear();
    }

    /// <summary>The faded body leaves the hunt: it is switched off, which hands it back to the animals manager's pool.</summary>
    private void ReturnToPool()
    {
        path = null;
        simpleFleeing = false;
        gameObject.SetActive(false);
        IAnimalRegistry.Current?.RefreshAlive(this);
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
        if (IsMultitplayer) IAnimalRoom.Current!.SendDisappear(myGuid);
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
        foreach (var o in organs) if (o != null) o.gameObject.SetActive(false);
    }

    public void DisableShootColliders()
    {
        foreach (var z in shootTargetColliders) if (z?.myCollider != null) z.myCollider.gameObject.SetActive(false);
    }

    /// <summary>After the pose: a warned animal turns its head toward the threat, never past its own shoulder line.</summary>
    public void HandleLookingAtPlayer(float dt)
    {
        var context = IAnimalHuntContext.Current;
        if (context.IsStandAndShoot || context.IsTutorial) return;
        var target = testLookAt || state == AnimalState.Warned ? 1f : 0f;
        lookAtRatio += (target - lookAtRatio) * MathUtil.Clamp01(dt * 4);
        var bone = lookAtBone;
        if (bone == null) return;
        if (lookAtRatio <= 0.02f)
        {
            smoothLookAtRotation = bone.rotation;
            return;
        }
        var point = testLookAt && testLookAtTarget != null ? testLookAtTarget.position : warnedStateThreatPos;
        var dir = point - bone.position;
        dir.Y = 0;
        var fwd = transform.forward;
        if (Vector3.Dot(fwd, vectorToPlayer) < 0 && fwd.LengthSquared() > 1e-6f)
        {
            var n = Vector3.Normalize(fwd);
            dir -= n * Vector3.Dot(dir, n);
        }
        if (dir.LengthSquared() < 1e-6f) return;
        var rot = MathUtil.LookRotation(dir) * MathUtil.Euler(lookAtAngleOffset.X, lookAtAngleOffset.Y, lookAtAngleOffset.Z);
        smoothLookAtRotation = Quaternion.Normalize(Quaternion.Lerp(smoothLookAtRotation, rot, MathUtil.Clamp01(dt * 5)));
        bone.rotation = Quaternion.Normalize(Quaternion.Lerp(bone.rotation, smoothLookAtRotation, lookAtRatio));
    }
}
