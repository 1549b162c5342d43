/*
 * Boots the game to its title and walks the chaser entries of the shop catalogue, checking the
 * picture each prefab shows. Every picture must have some detail and differ from those of the
 * entries before it, and an instantiated copy must share its template's sprite.
 */
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI;

/// <summary>Every chaser of the catalogue carries a face picture of its own on its picture panel, copies and all.</summary>
[Collection("Engine")]
public sealed class ChaserFaceTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void EachChaserOfTheCatalogue_ShowsAFaceOfItsOwn_OnItsTemplateAndOnAPlacedCopy()
    {
        boot.BootToTitle();
        var entries = boot.Manager.ShopData!.GetUnits(ShopType.Nextbox);
        // With a single entry the comparison below would have nothing to compare and would pass
        // unproven.
        Assert.True(entries.Count >= 2, "fewer than two chasers to tell apart");
        var faces = new List<byte[]>();
        foreach (var entry in entries)
        {
            var template = boot.Engine.Resources.Load(entry.prefab)!;
            var face = Picture(template.GetComponent<ModelRenderer>()!, entry.prefab);

            // A face, not a flat card: dark features on a lighter ground.
            var pixels = face.Pixels!;
            // Pixels are read four bytes at a time and the fourth is ignored, so colours differing
            // only there count as one.
            var shades = Enumerable.Range(0, pixels.Length / 4).Select(i => (pixels[i * 4], pixels[(i * 4) + 1], pixels[(i * 4) + 2])).Distinct().Count();
            Assert.True(shades >= 3, $"{entry.prefab}: its picture has {shades} colours");
            Assert.All(faces, other => Assert.False(other.AsSpan().SequenceEqual(pixels), $"{entry.prefab} has another chaser's face"));
            // Added only after the comparison, or the picture would match itself.
            faces.Add(pixels);

            var copy = boot.Engine.Instantiate(template);
            // Compares references: a copy holding a duplicate sprite with equal pixels would fail.
            Assert.Same(face, Picture(copy.GetComponent<ModelRenderer>()!, entry.prefab + " (copy)"));
            boot.Engine.Destroy(copy);
        }
    }

    private static Sprite Picture(ModelRenderer renderer, string what)
    {
        // Fails when the renderer has no picture material and also when it has more than one.
        var panel = Assert.Single(renderer.SharedMaterials, m => m.Slot == MaterialSlot.Picture);
        Assert.True(panel.MainTexture is not null, $"{what}: its picture panel has no picture");
        return panel.MainTexture!;
    }
}
