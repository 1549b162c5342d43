using SandboxCity.Engine.Rendering;
using SandboxCity.Game.World.Catalogue;

namespace SandboxCity.Game.Services.Capture;

/// <summary>
/// The catalogue's icons by icon name (the last part of an entry's icon path). Entries without one,
/// as everywhere headless, show a plain marker instead.
/// </summary>
public sealed class CatalogueIcons
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public int Count => sprites.Count;

    /// <summary>The file and subject name of an entry's icon: "icons/deer" is "deer".</summary>
    public static string NameOf(ShopUnit unit) => NameOf(unit.icon);

    public static string NameOf(string iconPath)
    {
        var slash = iconPath.LastIndexOf('/');
        return slash < 0 ? iconPath : iconPath[(slash + 1)..];
    }

    public void Add(string name, Sprite sprite) => sprites[name] = sprite;

    /// <summary>The entry's icon, or none (show a plain marker).</summary>
    public Sprite? For(ShopUnit unit) => sprites.GetValueOrDefault(NameOf(unit));
}
