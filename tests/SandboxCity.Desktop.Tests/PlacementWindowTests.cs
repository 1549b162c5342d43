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
        // Accept consent, close the app-open ad, start the city, walk back onto the open grass of
        // the margin (as the play-through does), facing the city; then Tab
        // and place, turning the camera (which aims the preview) between entries so that no
        // preview lands on the one placed before, and skipping to a new kind each time.
        var script = Path.Combine(folder, "place.txt");
        File.WriteAllLines(script, PlacingScript(folder));
        var data = Path.Combine(folder, "data");

        Assert.Equal(0, Program.Main(["--data-dir", data, "--input-script", script]));

        var placed = InstanceObjController.Instance!.objall;
        var kinds = placed.Select(p => (p._shopType, p._id)).Distinct().ToList();
        Assert.True(kinds.Count == 5, "placed: " + string.Join(", ", kinds));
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

    private static List<string> PlacingScript(string folder)
    {
        var lines = new List<string> { "100 click 864 504", "170 click 1225 54", "200 click 640 504", "400 key down S", "1400 key up S" };
        var frame = 1410;
        void Press(string key)
        {
            lines.Add($"{frame} key down {key}");
            lines.Add($"{frame + 2} key up {key}");
            frame += 5;
        }

        void Orbit(int pixels)
        {
            lines.Add($"{frame++} mouse move 900 360");
            lines.Add($"{frame++} mouse down right");
            for (var moved = 6; moved <= Math.Abs(pixels); moved += 6)
            {
                lines.Add($"{frame++} mouse move {900 + (Math.Sign(pixels) * moved)} 360");
            }

            lines.Add($"{frame} mouse up right");
            frame += 3;
        }

        // Neutral 0 and 1, Ally 0, Enemy 0 and Nextbox 0, fanned out round the player.
        foreach (var (tabs, turn) in new[] { (1, 0), (1, -240), (1, 480), (2, -720), (5, 960) })
        {
            Orbit(turn);
            for (var i = 0; i < tabs; i++)
            {
                Press("Tab");
            }

            // Walking and turning follow the frame's real time, so where the aim lands varies with
            // the machine's load: a refused placement is tried again a little to one side, then the other.
            var offset = 0;
            for (var attempt = 1; attempt <= 6; attempt++)
            {
                lines.Add($"{frame + 8} click 400 360");
                frame += 16;
                var next = (attempt % 2 == 1 ? 1 : -1) * ((attempt + 1) / 2) * 60;
                Orbit(next - offset);
                offset = next;
            }

            Orbit(-offset);
        }

        Orbit(-480);
        lines.Add($"{frame + 10} screenshot {folder}/placed.png");
        lines.Add($"{frame + 12} quit");
        return lines;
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
