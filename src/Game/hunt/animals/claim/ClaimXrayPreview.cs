using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Claim;

/// <summary>
/// The claim screen's x-ray of the kill: a see-through copy of the body in its death pose with its organs inside,
/// the hit ones lit, and a red mark at every wound, turning slowly far below the land, filmed by a camera of its
/// own into a picture the screen shows.
/// </summary>
public sealed class ClaimXrayPreview : ScreenLayer
{
    /// <summary>The layer only the preview's camera draws.</summary>
    public const int PreviewLayer = 30;

    public static readonly Vector3 StagePosition = new(0, -2000, 0);

    public static readonly Color GhostColor = new(0.55f, 0.78f, 0.95f, 0.28f);
    public static readonly Color OrganColor = new(0.42f, 0.12f, 0.12f);
    public static readonly Color HitOrganColor = new(1f, 0.82f, 0.12f);
    public static readonly Color WoundColor = new(0.85f, 0.05f, 0.04f);

    private readonly Material ghost = new(GhostColor) { useVertexColors = false, unlit = true, fog = false, name = "ClaimGhost" };
    private readonly Material organ = new(OrganColor) { useVertexColors = false, unlit = true, fog = false, name = "ClaimOrgan" };
    private readonly Material hitOrgan = new(HitOrganColor) { useVertexColors = false, unlit = true, fog = false, name = "ClaimHitOrgan" };
    private readonly Material wound = new(WoundColor) { useVertexColors = false, unlit = true, fog = false, name = "ClaimWound" };
    private Mesh? sphere;

    public Camera? previewCamera;
    public RenderTexture? picture;
    /// <summary>Where the screen shows the picture, in screen pixels; empty hides it.</summary>
    public Rect pictureRect;
    public GameObject? body;
    public readonly List<AnimalOrgan> previewOrgans = new();
    public readonly List<GameObject> woundMarks = new();

    protected override string PassKind => "ClaimXray";
    protected override int PassOrder => 650;

    /// <summary>The camera and its picture, made once under the preview root.</summary>
    public void Build(Transform root, Transform pivot)
    {
        root.position = StagePosition;
        if (previewCamera != null) return;
        var cam = new GameObject("ClaimPreviewCamera");
        cam.transform.SetParent(root, false);
        previewCamera = cam.AddComponent<Camera>();
        previewCamera.cullingMask = 1 << PreviewLayer;
        previewCamera.clearFlags = CameraClearFlags.SolidColor;
        previewCamera.backgroundColor = new Color(0.05f, 0.08f, 0.1f, 1);
        previewCamera.fieldOfView = 35;
        previewCamera.nearClipPlane = 0.05f;
        picture = new RenderTexture(640, 420) { name = "ClaimPreview" };
        previewCamera.targetTexture = picture;
    }

    /// <summary>
    /// Copies the claimed body under the pivot: every mesh of the body as a see-through ghost where it lies now
    /// (the death pose), its organs as spheres lit where they were hit, and the wounds; the camera frames it.
    /// </summary>
    public void Show(IAnimal animal, AnimalKillInfo kill, Transform pivot)
    {
        Clear();
        if (animal.AnimalControllerComponent is not { } source) return;
        sphere ??= MeshBuilder.Sphere(0.5f, 14, 10);
        body = new GameObject("ClaimPreviewBody") { layer = PreviewLayer };
        body.transform.SetParent(pivot, false);
        var from = source.transform;
        var hit = new HashSet<AnimalOrganType>(kill.GetDamagedOrgans(animal).Where(o => o != null).Select(o => o.organType));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Grow(Vector3 p, float r)
        {
            min = Vector3.Min(min, p - new Vector3(r));
            max = Vector3.Max(max, p + new Vector3(r));
        }
        foreach (var shown in source.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!shown.enabled || shown.mesh is not { } mesh || shown.gameObject.layer == PreviewLayer) continue;
            var part = Copy(shown.transform, from, "Ghost");
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = ghost;
            var b = mesh.bounds;
            Grow(from.InverseTransformPoint(shown.transform.TransformPoint(b.center)), b.extents.Length() * shown.transform.lossyScale.X / MathF.Max(from.lossyScale.X, 0.01f));
        }
        foreach (var o in source.organs)
        {
            if (o == null) continue;
            var part = CopyAt(o.WorldCentre, o.transform.rotation, o.transform.lossyScale, from, "Organ_" + o.organType);
            var radius = o.radius > 0 ? o.radius : 0.06f;
            part.transform.localScale = new Vector3(MathF.Max(radius * 2, 0.04f));
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = sphere;
            var shown = part.AddComponent<AnimalOrgan>();
            shown.organType = o.organType;
            shown.organRenderer = r;
            shown.normalMaterial = organ;
            shown.hitMaterial = hitOrgan;
            shown.SwitchMaterial(hit.Contains(o.organType));
            previewOrgans.Add(shown);
        }
        foreach (var h in kill.hitInfos ?? new List<ShotAnimalHitInfo>())
        {
            if (h.shootColliderIndex < 0 || h.shootColliderIndex >= source.shootTargetColliders.Length) continue;
            var zone = source.shootTargetColliders[h.shootColliderIndex];
            if (zone == null) continue;
            var bone = zone.parentSkeletonBone != null ? zone.parentSkeletonBone : zone.transform;
            var mark = new GameObject("Wound") { layer = PreviewLayer };
            mark.transform.SetParent(body.transform, false);
            // the shot's direction was taken in the body's frame while it stood; the body has fallen since, so the
            // line is turned with the zone it went into, as the hit point is
            var shot = h.hitLocalDirection.LengthSquared() > 1e-8f ? from.InverseTransformDirection(bone.TransformDirection(h.hitLocalDirection))
                : from.InverseTransformDirection(h.shootDirection);
            mark.transform.localPosition = OnTheSkin(source, from.InverseTransformPoint(bone.TransformPoint(h.hitBoneLocalPos)), shot);
            mark.transform.localScale = new Vector3(0.07f);
            var m = mark.AddComponent<MeshRenderer>();
            m.mesh = sphere;
            m.material = wound;
            woundMarks.Add(mark);
            if (h.weaponType == Weapons.WeaponType.Bow) AddArrow(mark.transform.localPosition, shot, (int)h.ammoLevel);
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        // the body turns about its own middle, and the camera stands back far enough to see all of it
        var centre = (min + max) / 2;
        body.transform.localPosition = -centre;
        var size = MathF.Max((max - min).Length(), 0.5f);
        if (previewCamera != null)
        {
            var distance = size * 0.5f / MathF.Tan(previewCamera.fieldOfView * 0.5f * MathF.PI / 180) * 0.6f;
            var eye = pivot.position + new Vector3(0, distance * 0.35f, -distance);
            previewCamera.transform.position = eye;
            previewCamera.transform.rotation = MathUtil.LookRotation(pivot.position - eye, Vector3.UnitY);
        }
    }

    /// <summary>
    /// Where the shot's line, from its point on the hit zone, first meets the body: a zone's box stands off the
    /// rounded body, so its point can lie in the air beside the skin. The mark goes on along the shot until it is
    /// inside one of the body's parts (each taken as the round shape within its bounds), else where it meets a part's
    /// drawn surface, or stays where it was when the line meets none within a metre.
    /// </summary>
    public static Vector3 OnTheSkin(AnimalController source, Vector3 local, Vector3 shotLocal)
    {
        var parts = source.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.enabled && r.mesh != null && r.gameObject.layer != PreviewLayer).ToList();
        if (parts.Count == 0 || shotLocal.LengthSquared() < 1e-8f) return local;
        var dir = Vector3.Normalize(shotLocal);
        for (var step = 0; step <= 100; step++)
        {
            var at = local + dir * (step * 0.01f);
            if (parts.Any(r => InsidePart(r, source.transform.TransformPoint(at)))) return at;
        }
        // a part's round shape misses the thin ends of a long mesh (a bird's tapering rump under its fan): there the
        // line's first meeting with the drawn surface itself is the wound
        var from = source.transform.TransformPoint(local);
        var way = source.transform.TransformDirection(dir);
        var nearest = float.MaxValue;
        foreach (var r in parts)
            if (SkinAlong(r, from, way, 1, out var t) && t < nearest) nearest = t;
        return nearest < float.MaxValue ? source.transform.InverseTransformPoint(from + Vector3.Normalize(way) * nearest) : local;
    }

    /// <summary>
    /// How far along a world line, up to <paramref name="reach"/> metres, it first meets a triangle of the part's mesh
    /// (from either side).
    /// </summary>
    public static bool SkinAlong(MeshRenderer part, Vector3 worldFrom, Vector3 worldDir, float reach, out float distance)
    {
        distance = float.MaxValue;
        var mesh = part.mesh!;
        var v = mesh.vertices;
        var tris = mesh.triangles;
        var o = part.transform.InverseTransformPoint(worldFrom);
        var end = part.transform.InverseTransformPoint(worldFrom + Vector3.Normalize(worldDir) * reach);
        var d = end - o;
        var best = float.MaxValue;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var e1 = v[tris[i + 1]] - a;
            var e2 = v[tris[i + 2]] - a;
            var p = Vector3.Cross(d, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var inv = 1 / det;
            var s = o - a;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(d, q) * inv;
            if (w < 0 || u + w > 1) continue;
            var t = Vector3.Dot(e2, q) * inv;
            if (t >= 0 && t <= 1 && t < best) best = t;
        }
        if (best == float.MaxValue) return false;
        distance = best * reach;
        return true;
    }

    /// <summary>Whether a world point lies within the round shape inside a part's mesh bounds.</summary>
    public static bool InsidePart(MeshRenderer part, Vector3 world)
    {
        var b = part.mesh!.bounds;
        var p = part.transform.InverseTransformPoint(world) - b.center;
        var e = Vector3.Max(b.extents, new Vector3(1e-4f));
        return (p / e).LengthSquared() <= 1;
    }

    /// <summary>
    /// A bow's wound keeps its arrow, standing out 0.3 m back along the shot: the ammo level's arrow model when there
    /// is one, else a plain shaft.
    /// </summary>
    private void AddArrow(Vector3 at, Vector3 shot, int ammoLevel)
    {
        if (shot.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(shot);
        var template = Tools.GetArrowPrefab(ammoLevel);
        var arrow = template != null ? GameObject.Instantiate(template, body!.transform) : new GameObject("Arrow");
        arrow.transform.SetParent(body!.transform, false);
        arrow.transform.localPosition = at - dir * 0.3f;
        arrow.transform.localRotation = MathUtil.FromToRotation(Vector3.UnitY, dir);
        if (template == null)
        {
            var r = arrow.AddComponent<MeshRenderer>();
            r.mesh = arrowMesh ??= MeshBuilder.Cylinder(0.008f, 0.6f, 6);
            r.material = arrowMaterial;
        }
        foreach (var part in arrow.GetComponentsInChildren<Transform>()) part.gameObject.layer = PreviewLayer;
        arrows.Add(arrow);
    }

    private Mesh? arrowMesh;
    private readonly Material arrowMaterial = new(new Color(0.85f, 0.8f, 0.7f)) { useVertexColors = false, unlit = true, fog = false, name = "ClaimArrow" };
    public readonly List<GameObject> arrows = new();

    private GameObject Copy(Transform part, Transform from, string name) => CopyAt(part.position, part.rotation, part.lossyScale, from, name);

    // a part's copy in the preview, from its world pose (an organ has no object of its own to copy)
    private GameObject CopyAt(Vector3 position, Quaternion rotation, Vector3 s, Transform from, string name)
    {
        var go = new GameObject(name) { layer = PreviewLayer };
        go.transform.SetParent(body!.transform, false);
        go.transform.localPosition = from.InverseTransformPoint(position);
        go.transform.localRotation = Quaternion.Inverse(from.rotation) * rotation;
        var rootScale = from.lossyScale;
        go.transform.localScale = new Vector3(s.X / MathF.Max(rootScale.X, 1e-4f), s.Y / MathF.Max(rootScale.Y, 1e-4f), s.Z / MathF.Max(rootScale.Z, 1e-4f));
        return go;
    }

    public void Clear()
    {
        if (body != null) Destroy(body);
        body = null;
        previewOrgans.Clear();
        woundMarks.Clear();
        arrows.Clear();
    }

    public override void OnDestroy()
    {
        picture?.Dispose();
        picture = null;
    }

    protected override void Draw(IGraphics2D g)
    {
        if (picture == null || pictureRect.width < 1 || previewCamera == null || !previewCamera.gameObject.activeInHierarchy) return;
        var framed = new Rect(pictureRect.x - 4, pictureRect.y - 4, pictureRect.width + 8, pictureRect.height + 8);
        // a picture for the screen's layout checks: a text of the hunt screen under it is hidden by it
        g.BeginPicture(this, framed);
        g.FillRect(framed, new Color(0.05f, 0.06f, 0.05f, 0.85f));
        g.DrawRenderTexture(picture, pictureRect);
        g.DrawText("X-RAY", new Vector2(pictureRect.x + 10, pictureRect.y + 8), 18, new Color(0.75f, 0.9f, 1f));
        g.EndPicture();
    }
}
