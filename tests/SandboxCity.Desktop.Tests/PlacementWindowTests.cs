using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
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
        // Accept consent, close the app-open ad, start the city, walk back off the square onto
        // open street and turn the camera away from the square and its start content; open the
        // shop with Tab, then for five tabs (the car first, on the open road ahead): choose the
        // tab, its first entry, and click on the world to place it, turning the camera a little
        // between entries so that each preview lands elsewhere (a preview over a placed one is
        // refused). Scripted runs step a fixed 1/60 s, so the aim is the same on every run.
        var script = Path.Combine(folder, "place.txt");
        string[] opening = [.. WindowScript.ToTheCity, .. WindowScript.ToTheOpenRoad()];
        File.WriteAllText(script, string.Join('\n', opening) + "\n" + """
            1200 key down Tab
            1202 key up Tab
            1215 screenshot {FOLDER}/shop.png
            1220 click 490 454
            1235 click 183 567
            1250 click 640 300
            1260 mouse move 640 300
            1261 mouse down right
            1262 mouse move 655 300
            1263 mouse move 670 300
            1264 mouse move 685 300
            1265 mouse move 700 300
            1266 mouse move 715 300
            1267 mouse move 730 300
            1268 mouse move 745 300
            1269 mouse move 760 300
            1270 mouse move 775 300
            1271 mouse move 790 300
            1275 mouse up right
            1300 click 270 454
            1315 click 183 567
            1330 click 640 300
            1340 mouse move 640 300
            1341 mouse down right
            1342 mouse move 655 300
            1343 mouse move 670 300
            1344 mouse move 685 300
            1345 mouse move 700 300
            1346 mouse move 715 300
            1347 mouse move 730 300
            1348 mouse move 745 300
            1349 mouse move 760 300
            1350 mouse move 775 300
            1351 mouse move 790 300
            1355 mouse up right
            1380 click 380 454
            1395 click 183 567
            1410 click 640 300
            1420 mouse move 640 300
            1421 mouse down right
            1422 mouse move 655 300
            1423 mouse move 670 300
            1424 mouse move 685 300
            1425 mouse move 700 300
            1426 mouse move 715 300
            1427 mouse move 730 300
            1428 mouse move 745 300
            1429 mouse move 760 300
            1430 mouse move 775 300
            1431 mouse move 790 300
            1435 mouse up right
            1460 click 160 454
            1475 click 183 567
            1490 click 640 300
            1500 mouse move 640 300
            1501 mouse down right
            1502 mouse move 655 300
            1503 mouse move 670 300
            1504 mouse move 685 300
            1505 mouse move 700 300
            1506 mouse move 715 300
            1507 mouse move 730 300
            1508 mouse move 745 300
            1509 mouse move 760 300
            1510 mouse move 775 300
            1511 mouse move 790 300
            1515 mouse up right
            1540 click 930 454
            1555 click 183 567
            1570 click 640 300
            1620 screenshot {FOLDER}/placed.png
            1630 quit
            """.Replace("{FOLDER}", folder, StringComparison.Ordinal));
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

    [WindowFact]
    public void APreview_FollowsTheMouseCursorToTwoPoints_AndAClickPlacesItUnderTheCursor()
    {
        // On the open road with the shop's first car up as a preview: the mouse goes to a point left
        // of the view's centre, then to one right of it (both over the world, above the shop's strip),
        // and a click there places the car. Each time the preview stands where the cursor points.
        var script = Path.Combine(folder, "follow.txt");
        string[] opening = [.. WindowScript.ToTheCity, .. WindowScript.ToTheOpenRoad()];
        File.WriteAllText(script, string.Join('\n', opening) + "\n" + """
            1200 key down Tab
            1202 key up Tab
            1220 click 490 454
            1235 click 183 567
            1250 mouse move 420 330
            1251 mouse move 430 340
            1262 screenshot {FOLDER}/under-cursor-left.png
            1270 mouse move 750 310
            1271 mouse move 760 300
            1282 screenshot {FOLDER}/under-cursor-right.png
            1290 click 760 300
            1300 screenshot {FOLDER}/placed-under-cursor.png
            1310 quit
            """.Replace("{FOLDER}", folder, StringComparison.Ordinal));
        var samples = new PreviewSamples(1261, 1281, 1300);
        void Watch(GameEngine engine) => engine.AddFrameService(samples);
        GameEngine.Created += Watch;
        int code;
        try
        {
            code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);
        }
        finally
        {
            GameEngine.Created -= Watch;
        }

        Assert.Equal(0, code);
        Assert.Equal(3, samples.Taken.Count);
        foreach (var (frame, preview, cursor, shown) in samples.Taken.Take(2))
        {
            Assert.True(Vector2.Distance(cursor, shown) < 4f, $"frame {frame}: the preview at {preview} shows at {shown}, the cursor is at {cursor}");
        }

        var left = samples.Taken[0].Preview;
        var right = samples.Taken[1].Preview;
        Assert.True(Vector3.Distance(left, right) > 3f, $"the preview went from {left} only to {right}");

        // The click placed the car where the cursor was; its next preview waits there too.
        var placed = Assert.Single(InstanceObjController.Instance!.objall);
        Assert.True(Vector3.Distance(placed.Transform.Position with { Y = 0f }, right with { Y = 0f }) < 0.3f, $"placed at {placed.Transform.Position}, the cursor's point was {right}");
        Assert.True(Vector2.Distance(samples.Taken[2].Cursor, samples.Taken[2].Shown) < 4f);
    }

    /// <summary>At the given frames: the preview's position, the cursor, and where the preview's ground point shows on the screen.</summary>
    private sealed class PreviewSamples(params long[] frames) : IFrameSystem
    {
        public List<(long Frame, Vector3 Preview, Vector2 Cursor, Vector2 Shown)> Taken { get; } = [];

        public void OnFrame(GameTime time)
        {
            var placement = InstanceObjController.Instance.Alive();
            var preview = placement != null ? placement.build : null;
            var engine = GameEngine.Current;
            var camera = Camera.Main(engine);
            if (!frames.Contains(time.FrameCount) || preview == null || camera == null)
            {
                return;
            }

            var input = engine.Input;
            var ground = preview.Transform.Position - InstanceObjController.Instance!.up;
            var local = camera.Transform.InverseTransformPoint(ground);
            var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
            var aspect = (float)input.ScreenWidth / input.ScreenHeight;
            var shown = new Vector2(
                input.ScreenWidth * 0.5f * (1f + (local.X / (local.Z * tan * aspect))),
                input.ScreenHeight * 0.5f * (1f + (local.Y / (local.Z * tan))));
            Taken.Add((time.FrameCount, preview.Transform.Position, input.MousePosition, shown));
        }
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
