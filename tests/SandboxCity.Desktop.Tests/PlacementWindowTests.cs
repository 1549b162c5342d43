using System.Buffers.Binary;
using System.IO.Compression;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: the first run captures every catalogue icon, and a script places five entries in the city.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class PlacementWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("placement-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void FirstRun_CapturesEveryIcon_AndAScriptPlacesFiveEntriesInTheCity()
    {
        // Accept consent, close the app-open ad, start the city; open the shop with Tab, then for five tabs: choose the
        // tab, its first entry, and click on the world to place it, stepping back between entries
        // (a preview over the last placed one is refused). The lists sit at the bottom of the screen.
        var script = Path.Combine(folder, "place.txt");
        File.WriteAllText(script, """
            100 click 864 504
            600 click 1225 54
            880 click 1225 54
            900 click 640 389
            915 click 300 360
            1200 key down Tab
            1202 key up Tab
            1215 screenshot {FOLDER}/shop.png
            1220 click 160 454
            1235 click 183 567
            1250 click 400 300
            1260 key down S
            1290 key up S
            1300 click 270 454
            1315 click 183 567
            1330 click 400 300
            1340 key down S
            1370 key up S
            1380 click 380 454
            1395 click 183 567
            1410 click 400 300
            1420 key down S
            1450 key up S
            1460 click 490 454
            1475 click 183 567
            1490 click 400 300
            1500 key down S
            1540 key up S
            1550 click 930 454
            1565 click 183 567
            1580 click 400 300
            1590 screenshot {FOLDER}/placed.png
            1600 quit
            """.Replace("{FOLDER}", folder, StringComparison.Ordinal));
        var data = Path.Combine(folder, "data");

        Assert.Equal(0, Program.Main(["--data-dir", data, "--input-script", script]));

        var placed = InstanceObjController.Instance!.objall;
        Assert.Equal(5, placed.Count);
        Assert.Equal(5, placed.Select(p => (p._shopType, p._id)).Distinct().Count());
        Assert.True(File.Exists(Path.Combine(folder, "placed.png")));

        var shop = GameManager.Instance!.ShopData!;
        var entries = shop.players.Concat(shop.shopdatas.Values.SelectMany(u => u)).ToList();
        var cache = IconCapture.CacheFolder(data);
        foreach (var unit in entries)
        {
            Assert.True(File.Exists(Path.Combine(cache, CatalogueIcons.NameOf(unit) + ".png")), $"no icon for {unit.DisplayName}");
        }

        Assert.Equal(entries.Count, GameManager.Instance.Icons.Count);
        var (width, height, colours) = Decode(Path.Combine(cache, "deer.png"));
        Assert.Equal((IconCapture.IconSize, IconCapture.IconSize), (width, height));
        Assert.True(colours > 10, $"the deer icon has {colours} colours");
    }

    /// <summary>Size and number of distinct colours of a PNG written with unfiltered rows (as ours are).</summary>
    private static (int Width, int Height, int Colours) Decode(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        var channels = bytes[25] == 6 ? 4 : 3;
        using var idat = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4) == "IDAT")
            {
                idat.Write(bytes, at + 8, length);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var pixels = raw.ToArray();
        var stride = 1 + (width * channels);
        Assert.Equal(stride * height, pixels.Length);
        var colours = new HashSet<int>();
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, pixels[y * stride]);
            for (var x = 0; x < width; x++)
            {
                var i = (y * stride) + 1 + (x * channels);
                colours.Add((pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2]);
            }
        }

        return (width, height, colours.Count);
    }
}
