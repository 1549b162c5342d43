using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.World.Placement;

/// <summary>
/// The placeable component on every spawnable catalogue template: switches its object between a
/// translucent preview (kinematic, trigger colliders, tinted) and a solid physical object, tracks
/// whether the preview overlaps anything, and returns the object to its pool.
/// </summary>
/// <remarks>
/// A preview is red while any collider overlaps it: the overlapping colliders are tracked as a set,
/// so it turns free only when the last one has left. A solid object that no agent moves (a prop,
/// a house, a parked car) cuts its footprint out of the walkable area through <see cref="navCut"/>;
/// previews and pooled copies never cut.
/// </remarks>
public sealed class ObjProcess : Component
{
    public static readonly ColorRgba FreeTint = new(0, 255, 0, 128);
    public static readonly ColorRgba OverlapTint = new(255, 0, 0, 128);
    public static readonly ColorRgba FreeSprite = new(0, 255, 0, 255);
    public static readonly ColorRgba OverlapSprite = new(255, 0, 0, 255);

    /// <summary>The main collider.</summary>
    public Collider? _collider;

    /// <summary>Further colliders of the object.</summary>
    public Collider[] _colliderMulti = [];

    /// <summary>The object's body.</summary>
    public Rigidbody? rig;

    public List<ObjMeshInfo> _meshInfos = [];

    /// <summary>The preview material.</summary>
    public Material? mat;

    /// <summary>The footprint cut out of the walkable area while the object stands solid; none for characters.</summary>
    public NavObstacle? navCut;

    /// <summary>Further footprints of the object (a plane's wings), cut and opened with <see cref="navCut"/>.</summary>
    public NavObstacle[] navCutMulti = [];

    [RuntimeOnly]
    public ShopType _shopType;

    [RuntimeOnly]
    public int _id;

    /// <summary>True when the object is solid, not a preview.</summary>
    [RuntimeOnly]
    public bool completed = true;

    /// <summary>True while the preview overlaps another collider, as the latest trigger event said.</summary>
    [RuntimeOnly]
    public bool isStay;

    private readonly HashSet<Collider> overlaps = [];

    /// <summary>
    /// True once the object was started as a copy of a catalogue entry (previewed or placed), so it
    /// has a pool to go back to; a plain copy of the template (the development crate stack) has none.
    /// </summary>
    public bool IsCatalogueCopy { get; private set; }

    /// <summary>True for the main collider and the further colliders of the object.</summary>
    public bool IsOwnCollider(Collider collider) => collider == _collider || Array.IndexOf(_colliderMulti, collider) >= 0;

    /// <summary>Fills the renderer groups from the object's renderers and their current materials (at template build).</summary>
    public void RecordMeshInfos()
    {
        _meshInfos = [];
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var info = new ObjMeshInfo { mat = (Material[])renderer.SharedMaterials.Clone() };
            switch (renderer)
            {
                case ModelRenderer model:
                    info._skinmeshs = model;
                    break;
                case MeshRenderer mesh:
                    info._meshRender = mesh;
                    break;
                case SpriteRenderer sprite:
                    info.SpriteRenderer = sprite;
                    break;
                default:
                    continue;
            }

            _meshInfos.Add(info);
        }
    }

    /// <summary>Turns the object into a free preview of the entry.</summary>
    public void BuildObj(ShopType shopType, int id)
    {
        if (rig != null)
        {
            rig.IsKinematic = true;
        }

        CutNavigation(false);
        SetTriggers(true);
        _shopType = shopType;
        _id = id;
        IsCatalogueCopy = true;
        completed = false;

        // A copy returned while it overlapped must not come back red and unplaceable.
        overlaps.Clear();
        isStay = false;
        foreach (var info in _meshInfos)
        {
            PreviewMaterials(info._skinmeshs, info.mat.Length);
            PreviewMaterials(info._meshRender, info.mat.Length);
            if (info.SpriteRenderer != null)
            {
                info.SpriteRenderer.Color = FreeSprite;
            }
        }
    }

    /// <summary>Makes a free preview solid and starts its behaviour; false (nothing changed) while it overlaps.</summary>
    public bool BuildComplete()
    {
        if (isStay)
        {
            return false;
        }

        completed = true;
        if (rig != null)
        {
            rig.IsKinematic = false;
        }

        SetTriggers(false);
        foreach (var info in _meshInfos)
        {
            if (info._skinmeshs != null)
            {
                info._skinmeshs.SharedMaterials = info.mat;
            }

            if (info._meshRender != null)
            {
                info._meshRender.SharedMaterials = info.mat;
            }

            if (info.SpriteRenderer != null)
            {
                info.SpriteRenderer.Color = Palette.White;
            }
        }

        CutNavigation(true);
        GetComponent<IBuildProcess>()?.SetInfo(GenerateType.OnShop, 5f);
        return true;
    }

    /// <summary>Makes a fresh copy solid at once and starts it (map start content). Materials are not touched.</summary>
    public void SetInfo(GenerateType generateType, ShopType shopType, int id)
    {
        _shopType = shopType;
        _id = id;
        IsCatalogueCopy = true;
        completed = true;
        isStay = false;
        overlaps.Clear();
        if (rig != null)
        {
            rig.IsKinematic = false;
        }

        SetTriggers(false);

        // Map cars drive the roads; only a parked one stands in the way.
        CutNavigation(generateType != GenerateType.OnMap || shopType != ShopType.Car);
        GetComponent<IBuildProcess>()?.SetInfo(generateType, 0f);
    }

    /// <summary>Returns the object to the pool of its catalogue entry.</summary>
    public void DestroyObj()
    {
        var pool = GameManager.Instance.Alive()?.Pool;
        if (pool is null)
        {
            Log.Error($"No spawn registry to return '{SceneObject.Name}' to.");
            return;
        }

        // Switched off while still active, so the cut leaves the walkable area now and the copy comes back without one.
        CutNavigation(false);
        pool.DestroyObj(SceneObject, _shopType, _id);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (completed)
        {
            return;
        }

        if (overlaps.Add(other) || !isStay)
        {
            Tint(OverlapTint, OverlapSprite);
        }

        isStay = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (completed)
        {
            return;
        }

        overlaps.Remove(other);
        if (overlaps.Count > 0)
        {
            return;
        }

        Tint(FreeTint, FreeSprite);
        isStay = false;
    }

    /// <summary>A refused preview shows red for a moment (<paramref name="on"/>), then its own free or overlapping tint again.</summary>
    public void ShowRefused(bool on)
    {
        if (completed)
        {
            return;
        }

        if (on || isStay)
        {
            Tint(OverlapTint, OverlapSprite);
        }
        else
        {
            Tint(FreeTint, FreeSprite);
        }
    }

    /// <summary>The number of colliders the preview overlaps now.</summary>
    public int OverlapCount => overlaps.Count;

    /// <summary>Cuts the object's footprints out of the walkable area, or opens them (a vehicle set in motion).</summary>
    public void CutNavigation(bool cut)
    {
        if (navCut != null)
        {
            navCut.Enabled = cut;
        }

        foreach (var extra in navCutMulti)
        {
            extra.Enabled = cut;
        }
    }

    private void PreviewMaterials(Renderer? renderer, int slots)
    {
        if (renderer == null || mat is null)
        {
            return;
        }

        var copies = new Material[Math.Max(slots, renderer.MaterialCount)];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = new Material(mat);
        }

        renderer.Materials = copies;
        renderer.TintMaterials(FreeTint);
    }

    private void Tint(ColorRgba materialTint, ColorRgba spriteColor)
    {
        foreach (var info in _meshInfos)
        {
            info._skinmeshs.Alive()?.TintMaterials(materialTint);
            info._meshRender.Alive()?.TintMaterials(materialTint);
            if (info.SpriteRenderer != null)
            {
                info.SpriteRenderer.Color = spriteColor;
            }
        }
    }

    private void SetTriggers(bool trigger)
    {
        if (_collider != null)
        {
            _collider.IsTrigger = trigger;
        }

        foreach (var collider in _colliderMulti)
        {
            collider.IsTrigger = trigger;
        }
    }
}
