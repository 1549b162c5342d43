/*
 * Holds the shared colours as red, green and blue bytes, with a fourth alpha byte given for the
 * glass alone. Model builders bake these values into meshes or set them as part colours, and the
 * looks of the human figure pick from them by slot. Many entries serve several unrelated models,
 * so changing one can recolour more than its name suggests.
 */
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// The one colour palette every model draws from. Muted, slightly warm tones that read well
/// under one directional light and fog; new models pick from here instead of inventing colours.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Doubles as the neutral base for meshes that get their colour elsewhere, such as the human
    /// body boxes and the plane's fuselage. Any other value here would tint all of those.
    /// </summary>
    public static readonly ColorRgba White = new(255, 255, 255);
    /// <summary>
    /// Slightly lifted and bluish rather than pure black; the figure's eyes use it directly, and
    /// some looks use it for boots.
    /// </summary>
    public static readonly ColorRgba Black = new(28, 28, 32);
    /// <summary>
    /// Shared by gun grips and by the clothing of several looks, including the enemy's trousers and
    /// gear.
    /// </summary>
    public static readonly ColorRgba Charcoal = new(58, 58, 64);

    public static readonly ColorRgba SkinPale = new(246, 214, 188);
    public static readonly ColorRgba SkinLight = new(232, 190, 158);
    public static readonly ColorRgba SkinTan = new(198, 146, 108);
    public static readonly ColorRgba SkinBrown = new(150, 100, 70);
    public static readonly ColorRgba SkinDark = new(98, 66, 48);

    public static readonly ColorRgba HairBlack = new(36, 30, 28);
    public static readonly ColorRgba HairBrown = new(96, 62, 38);
    public static readonly ColorRgba HairBlond = new(214, 178, 104);

    /// <summary>
    /// The two sides are told apart mainly by uniform: greens for the ally, reds for the enemy. The
    /// darker shade of each pair colours the helmet.
    /// </summary>
    public static readonly ColorRgba UniformGreen = new(86, 110, 62);
    public static readonly ColorRgba UniformGreenDark = new(58, 76, 44);
    /// <summary>
    /// Serves as the ally's pack, the scout's shirt and one player skin's trousers, so it has to
    /// work beside both greens.
    /// </summary>
    public static readonly ColorRgba Khaki = new(176, 160, 112);
    public static readonly ColorRgba EnemyRed = new(164, 48, 44);
    public static readonly ColorRgba EnemyRedDark = new(106, 34, 34);
    /// <summary>
    /// Not limited to clothes: the blaster's emitter and sight use this blue, and its body uses the
    /// shirt white.
    /// </summary>
    public static readonly ColorRgba ShirtBlue = new(70, 112, 176);
    public static readonly ColorRgba ShirtYellow = new(230, 190, 70);
    public static readonly ColorRgba ShirtWhite = new(226, 226, 220);
    public static readonly ColorRgba Denim = new(56, 76, 112);
    public static readonly ColorRgba Leather = new(92, 60, 40);

    public static readonly ColorRgba Asphalt = new(64, 66, 70);
    public static readonly ColorRgba RoadLine = new(236, 220, 150);
    public static readonly ColorRgba Pavement = new(168, 166, 158);
    /// <summary>
    /// Used for the apartment block's plinth and parapet, where it has to stand out from the blue
    /// plaster between them.
    /// </summary>
    public static readonly ColorRgba Concrete = new(190, 186, 176);
    public static readonly ColorRgba Grass = new(104, 160, 72);
    public static readonly ColorRgba GrassDark = new(78, 128, 58);
    public static readonly ColorRgba Sand = new(222, 200, 148);
    public static readonly ColorRgba Dirt = new(132, 100, 70);

    public static readonly ColorRgba Brick = new(168, 82, 62);
    public static readonly ColorRgba BrickDark = new(128, 60, 48);
    public static readonly ColorRgba Plaster = new(232, 222, 198);
    public static readonly ColorRgba PlasterBlue = new(170, 192, 210);
    public static readonly ColorRgba RoofTile = new(176, 70, 50);
    public static readonly ColorRgba RoofSlate = new(80, 86, 98);

    /// <summary>Window glass; translucent, so it belongs on the glass material.</summary>
    public static readonly ColorRgba Glass = new(150, 196, 220, 170);

    public static readonly ColorRgba Wood = new(170, 122, 76);
    /// <summary>
    /// Colours the front doors of the houses as well as the rifle's stock and grip.
    /// </summary>
    public static readonly ColorRgba WoodDark = new(112, 78, 50);
    public static readonly ColorRgba Bark = new(102, 74, 52);
    public static readonly ColorRgba Leaves = new(84, 148, 64);
    public static readonly ColorRgba LeavesDark = new(54, 108, 54);
    public static readonly ColorRgba PineNeedles = new(46, 94, 62);

    public static readonly ColorRgba Metal = new(150, 156, 162);
    /// <summary>
    /// The general dark metal, found on the lamp post, the plane's struts, the minigun's block and
    /// the apartment door.
    /// </summary>
    public static readonly ColorRgba MetalDark = new(78, 82, 88);
    public static readonly ColorRgba GunMetal = new(48, 50, 56);
    public static readonly ColorRgba Rubber = new(34, 34, 36);
    public static readonly ColorRgba Brass = new(204, 168, 80);

    /// <summary>
    /// The vehicle colours also turn up elsewhere: this red marks the minigun's front ring, and the
    /// white covers the plane's wings and tailplane.
    /// </summary>
    public static readonly ColorRgba CarRed = new(200, 50, 46);
    public static readonly ColorRgba CarBlue = new(50, 96, 176);
    public static readonly ColorRgba CarYellow = new(236, 188, 50);
    public static readonly ColorRgba CarWhite = new(232, 232, 228);
    public static readonly ColorRgba PlaneOrange = new(232, 120, 48);
    public static readonly ColorRgba SafetyOrange = new(240, 110, 30);

    /// <summary>
    /// Drawn on the emissive material by the street lamp's glow quad.
    /// </summary>
    public static readonly ColorRgba LampLight = new(255, 236, 170);
    public static readonly ColorRgba TailLight = new(220, 40, 40);

    public static readonly ColorRgba FurBrown = new(150, 100, 62);
    public static readonly ColorRgba FurLight = new(214, 186, 146);
    public static readonly ColorRgba Antler = new(220, 206, 176);

    /// <summary>The chaser's body; its face panel carries the image.</summary>
    public static readonly ColorRgba NextboxBody = new(44, 40, 48);
}
