using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using Plane = SandboxCity.Game.Player.Vehicles.Plane;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a newcomer's first flight, from the shop's plane to a landing beyond the city.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class PlaneWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plane-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city through the title and the map selection; back off the square and turn the
    /// camera down the open road; open the shop (Tab), choose Cars and the propeller plane, turn it
    /// along the road (E six times: it comes out across the road, where its nose reaches the kerb)
    /// and click on the world at the view's centre to place it there; close the shop; walk into its tail; climb (E) above the
    /// rooftops, fly forwards (W) over the city, bank round to the right (D) for a while, fly on
    /// past the last block, sink (Q) onto the open ground and leave (F).
    /// </summary>
    public static string Script(string shots)
    {
        List<string> lines = [.. WindowScript.ToTheCity, .. WindowScript.ToTheOpenRoad()];
        lines.AddRange(["1200 key down Tab", "1202 key up Tab", "1220 click 490 454", "1235 click 597 567"]);
        for (var i = 0; i < 6; i++)
        {
            lines.Add($"{1240 + (4 * i)} key down E");
            lines.Add($"{1241 + (4 * i)} key up E");
        }

        lines.AddRange(
        [
            "1275 screenshot {S}/01-preview.png",
            "1280 click 640 360",
            "1290 key down Tab",
            "1292 key up Tab",
            "1300 screenshot {S}/02-placed.png",
            "1305 key down W",
            "1425 key up W",
            "1440 screenshot {S}/03-in-plane.png",
            "1450 key down E",
            "1690 key up E",
            "1691 screenshot {S}/04-above-roofs.png",
            "1700 key down W",
            "1880 screenshot {S}/05-over-the-city.png",
            "1881 key down D",
            "2000 screenshot {S}/06-turning.png",
            "2001 key up D",
            "2180 key up W",
            "2181 screenshot {S}/07-past-the-city.png",
            "2190 key down Q",
            "2550 key up Q",
            "2560 screenshot {S}/08-landed.png",
            "2570 key down F",
            "2572 key up F",
            "2620 screenshot {S}/09-out.png",
            "2630 quit",
        ]);
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void ScriptedFirstFlight_PlacesThePlaneFromTheShop_ClimbsAboveTheRoofs_FliesAndTurns_LandsAndLeaves()
    {
        var script = Path.Combine(folder, "plane.txt");
        File.WriteAllText(script, Script(folder));
        var flight = new FlightLog();
        void Watch(GameEngine engine) => engine.AddFrameService(flight);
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
        var placed = Assert.Single(InstanceObjController.Instance!.objall);
        var plane = placed.GetComponent<PlaneController>()!;
        Assert.True(plane != null, $"placed {placed.SceneObject.Name}, not the plane");
        var entry = plane.GetComponentInChildren<Plane>()!;
        var input = plane.GetComponent<PlaneInput>()!;

        // Placed, boarded, flown above the highest roof of the city, far from where it stood, and turned.
        var layout = CityLayoutBuilder.Build();
        var roofs = layout.BoxesOf(SurfaceKind.Roof).Max(b => b.Top);
        Assert.True(flight.PlacedAt is not null, "the plane was never placed");
        Assert.True(flight.Boarded, "the player never got into the plane");
        Assert.True(flight.Highest > MathF.Max(10f, roofs), $"the plane climbed only to {flight.Highest} m (roofs reach {roofs} m)");
        var end = plane.Transform.Position;
        var flown = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(flight.PlacedAt.Value.X, flight.PlacedAt.Value.Z));
        Assert.True(flown > 30f, $"the plane ended {flown} m from where it was placed");
        Assert.True(MathF.Abs(flight.Turned) > 20f, $"the heading changed by {flight.Turned} degrees in flight");

        // Landed on the ground, idle, with the player out at its exit point.
        Assert.InRange(end.Y - layout.SurfaceHeightAt(end.X, end.Z), -0.1f, 0.3f);
        var player = GameEngine.Current.FindObjectOfType<PlayerController>()!;
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.NotEqual(PlayerState.OnCar, player.State);
        Assert.True(entry.player == null);
        Assert.False(input.isCanMove);
        Assert.True(Vector3.Distance(entry.PointOut!.Position, player.Transform.Position) < 1f, $"player at {player.Transform.Position}, exit {entry.PointOut.Position}");
        foreach (var shot in new[] { "01-preview.png", "02-placed.png", "03-in-plane.png", "04-above-roofs.png", "06-turning.png", "08-landed.png", "09-out.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }

    /// <summary>Watches the first placed plane every frame: where it was placed, whether it was boarded, its highest point and its turn.</summary>
    private sealed class FlightLog : IFrameSystem
    {
        private float? heading;

        public Vector3? PlacedAt { get; private set; }

        public bool Boarded { get; private set; }

        public float Highest { get; private set; } = float.NegativeInfinity;

        /// <summary>Signed degrees the heading changed while flown.</summary>
        public float Turned { get; private set; }

        public void OnFrame(GameTime time)
        {
            var placement = InstanceObjController.Instance;
            if (placement == null || placement.objall.Count == 0 || placement.objall[0] == null)
            {
                return;
            }

            var plane = placement.objall[0];
            PlacedAt ??= plane.Transform.Position;
            Highest = MathF.Max(Highest, plane.Transform.Position.Y);
            var entry = plane.GetComponentInChildren<Plane>();
            if (entry == null || !entry.IsFlown)
            {
                return;
            }

            Boarded = true;
            var now = plane.Transform.LocalEulerAngles.Y;
            if (heading is { } last)
            {
                Turned += EulerAngles.Signed(now - last);
            }

            heading = now;
        }
    }
}
