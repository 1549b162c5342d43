/*
 * Builds two pitched-roof houses and a flat-roofed block from a few scaled boxes and quads. The
 * houses differ only in the arguments they pass to one shared builder, while the block assembles
 * its own walls and parapet; both routes share the window and door helpers. In each model the
 * walls are the root part with its origin on the ground, and the roof, glass and door hang from
 * it, so child positions are heights above y = 0.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// Houses and blocks standing on y = 0, centred on their footprint, front door facing +Z.
/// Windows are one part on the glass material so a whole street's glass batches together.
/// </summary>
internal static class HouseModels
{
    public static ModelDefinition Small() => House(
        "HouseSmall", new(6f, 3.2f, 6f), storeys: 1, windowsPerStorey: 2,
        Palette.Plaster, Palette.RoofTile, chimney: true);

    public static ModelDefinition Large() => House(
        "HouseLarge", new(9f, 6f, 8f), storeys: 2, windowsPerStorey: 3,
        Palette.Brick, Palette.RoofSlate, chimney: true);

    /// <summary>A flat-roofed block of flats with a parapet and rows of windows on all sides.</summary>
    public static ModelDefinition Apartment()
    {
        // Walls, parapet, windows and door all derive from this one size, so a change here keeps
        // them lined up.
        var size = new Vector3(10f, 15f, 10f);
        var walls = Meshes.Build(b =>
        {
            b.BoxOnBase(Vector3.Zero, size, Palette.PlasterBlue);
            // A plinth 0.6 high that stands 0.05 proud of the walls on each side.
            b.BoxOnBase(new(0f, 0f, 0f), new(size.X + 0.1f, 0.6f, size.Z + 0.1f), Palette.Concrete);
        });
        var roof = Meshes.Build(b =>
        {
            // The roof part sits at the top of the walls, so heights here start at zero on the
            // roof surface, which is the top face of the wall box.
            const float Wall = 0.3f;
            const float High = 0.8f;
            var half = size * 0.5f;
            // Each parapet strip is moved in by half its thickness, which puts its outer face
            // flush with the wall below: 5 - 0.15 = 4.85 for the centre.
            b.BoxOnBase(new(0f, 0f, half.Z - (Wall * 0.5f)), new(size.X, High, Wall), Palette.Concrete);
            b.BoxOnBase(new(0f, 0f, -half.Z + (Wall * 0.5f)), new(size.X, High, Wall), Palette.Concrete);
            // The side strips are shortened by two thicknesses, 10 - 0.6 = 9.4, so they butt
            // against the front and back strips instead of overlapping them at the corners.
            b.BoxOnBase(new(half.X - (Wall * 0.5f), 0f, 0f), new(Wall, High, size.Z - (2f * Wall)), Palette.Concrete);
            b.BoxOnBase(new(-half.X + (Wall * 0.5f), 0f, 0f), new(Wall, High, size.Z - (2f * Wall)), Palette.Concrete);
            b.BoxOnBase(new(2f, 0f, -1.5f), new(2f, 1.2f, 2f), Palette.MetalDark);
        });
        var windows = Meshes.Build(b => Windows(b, size, storeys: 5, perStorey: 4, allSides: true));
        var root = new ModelPart("Walls", Vector3.Zero, walls)
        {
            Children =
            [
                new ModelPart("Roof", new(0f, size.Y, 0f), roof),
                new ModelPart("Windows", Vector3.Zero, windows) { Material = MaterialSlot.Glass },
                new ModelPart("Door", Vector3.Zero, Door(size, Palette.MetalDark, 2.2f)),
            ],
        };
        return new ModelDefinition("ApartmentBlock", root);
    }

    private static ModelDefinition House(
        string name, Vector3 size, int storeys, int windowsPerStorey, ColorRgba wall, ColorRgba roofColor, bool chimney)
    {
        // The roof rises with the width, not the depth: 6 wide gives 1.8 and 9 wide gives 2.7.
        var roofHeight = size.X * 0.3f;
        var walls = Meshes.Build(b => b.BoxOnBase(Vector3.Zero, size, wall));
        var roof = Meshes.Build(b =>
        {
            // Ridge along X with eaves overhanging the front and back walls.
            b.Gable(new(0f, roofHeight * 0.5f, 0f), new(size.X + 0.4f, roofHeight, size.Z + 0.6f), roofColor);
            if (chimney)
            {
                // The chimney starts inside the roof and ends above the ridge: for a roof of 1.8
                // it runs from 0.54 to 2.16, so the slope hides its base.
                b.BoxOnBase(new(size.X * 0.25f, roofHeight * 0.3f, -size.Z * 0.2f), new(0.6f, roofHeight * 0.9f, 0.6f), Palette.BrickDark);
            }
        });
        var windows = Meshes.Build(b => Windows(b, size, storeys, windowsPerStorey, allSides: false));
        var root = new ModelPart("Walls", Vector3.Zero, walls)
        {
            Children =
            [
                new ModelPart("Roof", new(0f, size.Y, 0f), roof),
                new ModelPart("Windows", Vector3.Zero, windows) { Material = MaterialSlot.Glass },
                new ModelPart("Door", Vector3.Zero, Door(size, Palette.WoodDark, 2.0f)),
            ],
        };
        return new ModelDefinition(name, root);
    }

    /// <summary>
    /// The quad takes a centre and two half-extents, so the door is 1 wide and runs from the ground
    /// up to the given height. It stands 0.01 in front of the wall to avoid depth fighting.
    /// </summary>
    private static MeshData Door(Vector3 size, ColorRgba color, float height) => Meshes.Build(b =>
        b.Quad(new(0f, height * 0.5f, (size.Z * 0.5f) + 0.01f), new(-0.5f, 0f, 0f), new(0f, height * 0.5f, 0f), color));

    // Front and back rows, plus the two ends when asked; the ground floor's middle is left for the door.
    private static void Windows(MeshBuilder b, Vector3 size, int storeys, int perStorey, bool allSides)
    {
        var storey = size.Y / storeys;
        var half = size * 0.5f;
        var up = new Vector3(0f, 0.55f, 0f);
        for (var floor = 0; floor < storeys; floor++)
        {
            // Window centres sit a little above the middle of their storey: with storeys 3 high
            // they are at 1.65 and 4.65.
            var y = (storey * floor) + (storey * 0.55f);
            for (var i = 0; i < perStorey; i++)
            {
                // Centres of equal slots as a fraction of the wall, from -0.5 to 0.5: three
                // windows give -1/3, 0 and 1/3, so on a 9 wide wall they land at -3, 0 and 3.
                var across = ((i + 0.5f) / perStorey) - 0.5f;
                // Skipping a slot drops it on the back and ends too, not just beside the door.
                // Three per storey lose the middle one; two on a 6 wide wall sit at 1.5 either
                // side and both stay.
                if (floor == 0 && Math.Abs(across * size.X) < 0.9f)
                {
                    continue;
                }

                // The sign of the sideways vector changes from wall to wall so that up cross
                // sideways points out of the building on all four sides.
                b.Quad(new(across * size.X, y, half.Z + 0.01f), new(-0.5f, 0f, 0f), up, Palette.Glass);
                b.Quad(new(across * size.X, y, -half.Z - 0.01f), new(0.5f, 0f, 0f), up, Palette.Glass);
                if (allSides)
                {
                    b.Quad(new(half.X + 0.01f, y, across * size.Z), new(0f, 0f, 0.5f), up, Palette.Glass);
                    b.Quad(new(-half.X - 0.01f, y, across * size.Z), new(0f, 0f, -0.5f), up, Palette.Glass);
                }
            }
        }
    }
}
