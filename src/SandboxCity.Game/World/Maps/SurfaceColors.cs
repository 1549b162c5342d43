using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.World.Maps;

/// <summary>The palette colour of each kind of map surface.</summary>
public static class SurfaceColors
{
    public static ColorRgba Of(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass => Palette.Grass,
        SurfaceKind.Asphalt => Palette.Asphalt,
        SurfaceKind.RoadLine => Palette.RoadLine,
        SurfaceKind.Pavement => Palette.Pavement,
        SurfaceKind.Kerb => Palette.Concrete,
        SurfaceKind.Step => Palette.Concrete,
        SurfaceKind.Ramp => Palette.Concrete,
        SurfaceKind.Building => Palette.Plaster,
        SurfaceKind.Roof => Palette.RoofSlate,
        SurfaceKind.Wall => Palette.BrickDark,
        SurfaceKind.Sand => Palette.Sand,
        SurfaceKind.Rock => Palette.Dirt,
        SurfaceKind.Concrete => Palette.Concrete,
        _ => Palette.White,
    };

    /// <summary>Walls of buildings vary between a few plaster and brick tones by a number in [0, 1).</summary>
    public static ColorRgba BuildingWall(float variety) => variety switch
    {
        < 0.25f => Palette.Plaster,
        < 0.5f => Palette.PlasterBlue,
        < 0.75f => Palette.Brick,
        _ => Palette.Concrete,
    };
}
