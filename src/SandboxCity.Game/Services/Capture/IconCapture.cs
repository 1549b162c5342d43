using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Storage;
using SandboxCity.Game.Models;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Services.Capture;

/// <summary>
/// Makes the catalogue's icons on the first run with a window: every entry whose picture is not in
/// the icon cache under the data folder is rendered (placeable kinds from their templates, guns from
/// their models, skins as the player figure in that skin) by a <see cref="CaptureManager"/> on a
/// stage far above the world, and every cached picture is handed to the game manager's icons.
/// </summary>
/// <remarks>
/// Icons are made at run time rather than at build time because they are drawn by the game's own
/// renderer from templates that exist only once the game is running, and the data folder is where
/// a player's machine may write. Headless there is nothing to draw with: no icons, plain markers.
/// A cached picture that cannot be read whole (a write cut off before pictures were written
/// atomically) is made again. While saving is off nothing is written: the missing pictures are
/// made for this run only, in memory.
/// </remarks>
public sealed class IconCapture : Component
{
    public const string CacheFolderName = "icon-cache";
    public const int IconSize = 128;

    /// <summary>Where the stage stands: far above every map, so nothing else is in the picture.</summary>
    public static readonly Vector3 StagePosition = new(0f, 800f, 0f);

    private static readonly ColorRgba Background = new(196, 214, 226);

    [RuntimeOnly]
    public CaptureManager? capture;

    /// <summary>The cache folder under the data folder.</summary>
    public static string CacheFolder(string dataDirectory) => Path.Combine(dataDirectory, CacheFolderName);

    /// <summary>Every icon of the catalogue with the subject it is rendered from, by icon name.</summary>
    public static List<(string Name, Func<SceneObject, bool> Build)> Subjects(GameManager manager)
    {
        var list = new List<(string, Func<SceneObject, bool>)>();
        var engine = manager.Engine;
        if (manager.ShopData is not { } shop)
        {
            return list;
        }

        for (var i = 0; i < shop.players.Count; i++)
        {
            var skin = i;
            list.Add((CatalogueIcons.NameOf(shop.players[i]), root => Figure(root, GameModels.PlayerSkin(skin))));
        }

        foreach (var (kind, units) in shop.shopdatas)
        {
            foreach (var unit in units)
            {
                var path = kind == ShopType.Gun ? GunModel(manager, unit.ID) : unit.prefab;
                list.Add((CatalogueIcons.NameOf(unit), root => Copy(engine, root, path)));
            }
        }

        return list;
    }

    protected override void Start()
    {
        var manager = GameManager.Instance.Alive();
        var data = Engine.Options.DataDirectory;
        if (manager == null || data is null || Engine.Rendering.Capture is null)
        {
            return;
        }

        var folder = CacheFolder(data);
        var writes = Engine.Storage is not { IsSavingOff: true };
        if (writes && !PrepareFolder(folder))
        {
            return;
        }

        var missing = new List<SceneObject>();
        var stage = new SceneObject("IconStage");
        stage.Transform.Position = StagePosition;
        foreach (var (name, build) in Subjects(manager))
        {
            var file = Path.Combine(folder, name + ".png");
            if (File.Exists(file) && Load(manager, name, file))
            {
                continue;
            }

            var subject = new SceneObject(name, stage);
            if (build(subject))
            {
                subject.SetActive(false);
                missing.Add(subject);
            }
        }

        if (missing.Count == 0)
        {
            Engine.Destroy(stage);
            return;
        }

        StartTask(CaptureMissing(manager, stage, writes ? folder : null, missing));
    }

    /// <summary>Creates the cache folder and clears what killed writes left in it; false when it cannot be made.</summary>
    private bool PrepareFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The icon cache '{folder}' cannot be created ({e.Message}); the shop shows plain markers.");
            return false;
        }

        AtomicFile.RemoveStaleTemporaries(folder, Engine.Clock.UtcNow);
        return true;
    }

    /// <param name="folder">Where the pictures are written; none keeps them in memory for this run.</param>
    private IEnumerator<object?> CaptureMissing(GameManager manager, SceneObject stage, string? folder, List<SceneObject> subjects)
    {
        var cameraObject = new SceneObject("IconCamera", stage);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.Depth = -10f;
        camera.FieldOfView = 30f;
        camera.TargetTexture = new RenderTarget(IconSize, IconSize, 16, Engine.Rendering);
        capture = stage.AddComponent<CaptureManager>();
        capture.objs = subjects;
        capture.myCamera = camera;
        capture.Folder = folder ?? string.Empty;
        capture.WriteFiles = folder is not null;
        capture.BeforeCapture = Frame;
        capture.Captured = (subject, path) => Load(manager, subject.Name, path);
        capture.Pictured = (subject, picture) => manager.Icons.Add(subject.Name, picture);
        Log.Info($"Capturing {subjects.Count} catalogue icons into the icon cache.");
        yield return capture.TakeScreenshot();
        camera.TargetTexture.Release();
        Engine.Destroy(stage);
    }

    /// <summary>Points the camera at the subject from the front and a little above, at a distance that fits its bounds.</summary>
    private static void Frame(SceneObject subject, Camera camera)
    {
        var bounds = MeshBounds.Empty;
        foreach (var renderer in subject.GetComponentsInChildren<Renderer>())
        {
            bounds = bounds.Union(renderer.WorldBounds);
        }

        var center = bounds.IsEmpty ? subject.Transform.Position : bounds.Center;
        var radius = bounds.IsEmpty ? 1f : MathF.Max(0.3f, bounds.Size.Length() * 0.5f);
        var distance = radius / MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)) * 1.1f;
        var direction = Vector3.Normalize(new Vector3(0.55f, 0.45f, 1f));
        camera.Transform.Position = center + (direction * distance);
        camera.Transform.LookAt(center);
    }

    /// <summary>Hands a cached picture to the icons; false (with a warning) when it cannot be read whole, so it is made again.</summary>
    private static bool Load(GameManager manager, string name, string file)
    {
        try
        {
            manager.Icons.Add(name, Sprite.FromFile(file));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The cached icon '{file}' cannot be read ({e.Message}); it is made again.");
            return false;
        }
    }

    private static bool Figure(SceneObject root, string model)
    {
        ModelRenderer.Attach(root, model);
        return true;
    }

    /// <summary>A plain copy of a template (not from its pool) with its bodies, colliders and behaviours off: only its look is wanted.</summary>
    private static bool Copy(Engine.GameEngine engine, SceneObject root, string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            NoGun(engine, root);
            return true;
        }

        var template = engine.Resources.Load(path);
        if (template == null)
        {
            Log.Warning($"No template '{path}' to capture an icon from.");
            return false;
        }

        foreach (var renderer in template.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var part = new SceneObject(renderer.SceneObject.Name, root);
            part.Transform.SetLocalPositionAndRotation(template.Transform.InverseTransformPoint(renderer.Transform.Position), renderer.Transform.Rotation);
            part.Transform.LocalScale = renderer.Transform.LossyScale;
            switch (renderer)
            {
                case ModelRenderer model:
                    var copy = ModelRenderer.Attach(part, model.Definition);
                    copy.SharedMaterials = model.SharedMaterials;
                    break;
                case MeshRenderer mesh when mesh.Mesh is { } data:
                    MeshRenderer.Attach(part, data, mesh.SharedMaterials[0]);
                    break;
            }
        }

        return true;
    }

    /// <summary>The "no gun" entry: a red bar across an empty hand's place.</summary>
    private static void NoGun(Engine.GameEngine engine, SceneObject root)
    {
        var mesh = new MeshBuilder();
        using (mesh.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f)))
        {
            mesh.Box(Vector3.Zero, new Vector3(0.9f, 0.14f, 0.1f), Palette.EnemyRed);
        }

        using (mesh.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f)))
        {
            mesh.Box(Vector3.Zero, new Vector3(0.9f, 0.14f, 0.1f), Palette.EnemyRed);
        }

        MeshRenderer.Attach(root, mesh.Build(), engine.Rendering.SharedMaterial(MaterialSlot.Opaque, Palette.White));
    }

    private static string GunModel(GameManager manager, int id) =>
        manager.GunData is { } guns && id < guns.GunUnits.Count ? guns.GunUnits[id].Model ?? string.Empty : string.Empty;
}
