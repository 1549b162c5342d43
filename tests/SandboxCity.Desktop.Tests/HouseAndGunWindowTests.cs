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
        string[] opening = [.. WindowScript.ToTheCity, .. WindowScript.BackOffTheSquare, .. WindowScript.Drag(1181, 320, 0, steps: 11)];
        File.WriteAllText(script, string.Join('\n', opening) + "\n" + """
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
