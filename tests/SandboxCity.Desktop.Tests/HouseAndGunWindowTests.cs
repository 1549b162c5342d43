using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: the shop's Houses tab places a cottage on open pavement, and its Guns tab puts a pistol in the player's hands.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class HouseAndGunWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("house-gun-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheShop_PlacesACottageFromHouses_AndEquipsThePistolFromGuns()
    {
        // Accept consent, close the app-open ad, start the city, walk back off the square and turn
        // the camera to the open pavement at its corner (a cottage is as wide as the road, so the
        // road's lamp posts and kerbs would turn it red); open the shop, choose Houses and the
        // cottage, click on the world to place it; then Guns and the pistol; close the shop.
        var script = Path.Combine(folder, "house.txt");
        File.WriteAllText(script, """
            100 click 864 504
            600 click 1225 54
            880 click 1225 54
            900 click 640 389
            915 click 300 360
            1100 key down S
            1180 key up S
            1181 mouse move 640 300
            1182 mouse down right
            1183 mouse move 669 300
            1184 mouse move 698 300
            1185 mouse move 727 300
            1186 mouse move 756 300
            1187 mouse move 785 300
            1188 mouse move 814 300
            1189 mouse move 843 300
            1190 mouse move 872 300
            1191 mouse move 901 300
            1192 mouse move 930 300
            1193 mouse move 959 300
            1194 mouse move 960 300
            1195 mouse move 960 300
            1196 mouse up right
            1200 key down Tab
            1202 key up Tab
            1220 click 600 454
            1235 click 183 567
            1245 screenshot {FOLDER}/house-preview.png
            1250 click 640 300
            1262 screenshot {FOLDER}/house-placed.png
            1270 click 820 454
            1285 click 320 567
            1300 key down Tab
            1302 key up Tab
            1320 screenshot {FOLDER}/pistol.png
            1330 quit
            """.Replace("{FOLDER}", folder, StringComparison.Ordinal));

        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        var placed = InstanceObjController.Instance!.objall.Where(p => p.completed).Select(p => (p._shopType, p._id)).ToList();
        Assert.Contains((ShopType.House, 0), placed);
        Assert.Equal(1, GameController.Instance!._playerController!.Profile.IDGun);
        Assert.True(File.Exists(Path.Combine(folder, "house-placed.png")));
    }
}
