using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Player;
using SandboxCity.Game.UI;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.World;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: a script lifts a placed car with the magic, carries it up, freezes it in the air, and deletes a placed crate and soldier.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class MagicWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("magic-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city through the title and the map selection, back off the square and turn to the
    /// open road; from the shop place the red car, a crate and an enemy soldier (each clicked at the
    /// view's centre, where the camera looks), turning the camera
    /// a little between them; close the shop and turn magic on (M). Walk a few steps, turn the
    /// crosshair onto the car, hold the left button over the world and look up while holding, so
    /// the car rises with the carry point; G freezes it and the button is let go. Look down again,
    /// turn onto the crate and delete it (X); turn on, walk up to the soldier and delete it too.
    /// </summary>
    public static string Script(string shots)
    {
        List<string> lines =
        [
            .. WindowScript.ToTheCity,
            .. WindowScript.BackOffTheSquare,
        ];
        Drag(lines, 1181, 440, 0);
        lines.AddRange(
        [
            "1200 key down Tab",
            "1202 key up Tab",
            "1220 click 490 454",
            "1235 click 183 567",
            "1250 click 640 360",
        ]);
        Drag(lines, 1260, 150, 0);
        lines.AddRange(["1300 click 710 454", "1315 click 873 567", "1330 click 640 360"]);
        Drag(lines, 1340, 150, 0);
        lines.AddRange(
        [
            "1380 click 380 454",
            "1395 click 183 567",
            "1410 click 640 360",
            "1420 key down Tab",
            "1422 key up Tab",
            "1440 screenshot {S}/01-placed.png",
            "1450 key down M",
            "1452 key up M",
            "1480 key down W",
            "1530 key up W",
        ]);
        var f = Drag(lines, 1550, -100, 0);
        f = Drag(lines, f + 10, -100, 0);
        f = Drag(lines, f + 10, -240, 0, steps: 12);
        f = Drag(lines, f + 10, 0, -20);
        lines.Add($"{f + 5} screenshot {{S}}/02-aim-car.png");

        // Lift over the world, away from the HUD, and look up while holding.
        lines.Add($"{f + 10} mouse move 800 360");
        lines.Add($"{f + 11} mouse down left");
        for (var i = 1; i <= 10; i++)
        {
            lines.Add($"{f + 14 + i} mouse move {800 + (6 * i)} {360 - (10 * i)}");
        }

        f += 30;
        lines.Add($"{f} screenshot {{S}}/03-carried.png");
        lines.Add($"{f + 2} key down G");
        lines.Add($"{f + 4} key up G");
        lines.Add($"{f + 6} mouse up left");
        lines.Add($"{f + 70} screenshot {{S}}/04-frozen.png");
        f = Drag(lines, f + 75, 0, 100);
        f = Drag(lines, f + 10, 140, 0, steps: 12);
        lines.Add($"{f + 5} screenshot {{S}}/05-aim-crate.png");
        lines.Add($"{f + 8} key down X");
        lines.Add($"{f + 10} key up X");
        lines.Add($"{f + 14} screenshot {{S}}/06-crate-deleted.png");
        f = Drag(lines, f + 20, 232, 0, steps: 14);
        lines.Add($"{f + 2} key down W");
        lines.Add($"{f + 40} key up W");
        f += 45;
        lines.Add($"{f + 5} screenshot {{S}}/07-aim-soldier.png");
        lines.Add($"{f + 8} key down X");
        lines.Add($"{f + 10} key up X");
        f = Drag(lines, f + 20, -232, 0, steps: 14);
        lines.Add($"{f + 5} screenshot {{S}}/08-soldier-deleted.png");
        lines.Add($"{f + 10} quit");
        return string.Join('\n', lines).Replace("{S}", shots, StringComparison.Ordinal) + "\n";
    }

    [WindowFact]
    public void ScriptedMagic_LiftsAndFreezesACarInTheAir_AndDeletesAPlacedCrateAndSoldier()
    {
        var script = Path.Combine(folder, "magic.txt");
        File.WriteAllText(script, Script(folder));

        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        // Only the car is left of the three; it hangs frozen well above the road.
        var engine = GameEngine.Current;
        var magic = engine.FindObjectOfType<MagicController>()!;
        var car = Assert.Single(InstanceObjController.Instance!.objall);
        Assert.Equal((ShopType.Car, 0), (car._shopType, car._id));
        Assert.True(magic.IsFrozen(car));
        Assert.True(car.rig!.IsKinematic);
        Assert.True(car.Transform.Position.Y > 2f, $"the car is at {car.Transform.Position}");
        var standing = engine.FindObjectsOfType<ObjProcess>().Where(o => o.IsCatalogueCopy && o.completed && o._shopType is ShopType.Decor or ShopType.Enemy).ToList();
        Assert.True(standing.Count == 0, "still standing: " + string.Join(", ", standing.Select(o => o.SceneObject.Name)));

        // Three placements and the two deletions, each one undoable.
        Assert.Equal(5, engine.FindObjectOfType<GameController>()!.GetComponent<UndoKeys>()!.History.UndoCount);
        foreach (var shot in new[] { "01-placed.png", "03-carried.png", "04-frozen.png", "06-crate-deleted.png", "08-soldier-deleted.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }

    [WindowFact]
    public void AtTheDefaultCameraDistance_TheShopsDeleteMode_DeletesAPlacedCarTenMetresAheadThatTheCameraIsTurnedAt()
    {
        // On the open road a car is placed 10 m ahead of the player and the camera is turned until the
        // view's centre is on it (whatever the view's offset from the player); Tab opens the shop, V
        // switches to delete mode, whose crosshair turns green with the car outlined, and X deletes it.
        var script = Path.Combine(folder, "delete-mode.txt");
        string[] lines =
        [
            .. WindowScript.ToTheCity,
            .. WindowScript.ToTheOpenRoad(),
            "1240 key down Tab",
            "1242 key up Tab",
            "1260 key down V",
            "1262 key up V",
            "1290 screenshot {S}/delete-mode-aim.png",
            "1300 key down X",
            "1302 key up X",
            "1320 screenshot {S}/delete-mode-deleted.png",
            "1330 quit",
        ];
        File.WriteAllText(script, string.Join('\n', lines).Replace("{S}", folder, StringComparison.Ordinal) + "\n");
        var car = new CarAhead(placeAt: 1210, turnUntil: 1298, sampleAt: 1295);
        void Watch(GameEngine engine) => engine.AddFrameService(car);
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
        Assert.True(car.Placed != null, "no car was placed");
        Assert.Equal(-6f, car.CameraDistance); // the rig's on-foot distance, never zoomed here
        Assert.True(car.InDeleteMode, "the shop was not in delete mode");
        Assert.True(car.CrosshairShown, "delete mode showed no crosshair");
        Assert.True(car.AimedAtCar, $"the crosshair was not on the car ({car.LensToCar} m from the camera)");
        Assert.True(car.Outlined, "the car was not outlined");
        Assert.False(car.Placed.SceneObject.ActiveSelf, "the car is still there");
        Assert.DoesNotContain(car.Placed, InstanceObjController.Instance!.objall);
        Assert.True(File.Exists(Path.Combine(folder, "delete-mode-aim.png")));
    }

    /// <summary>Places a car 10 m ahead of the player, turns the camera rig until the view's centre is on it, and notes what the HUD shows.</summary>
    private sealed class CarAhead(long placeAt, long turnUntil, long sampleAt) : IFrameSystem
    {
        public const float Ahead = 10f;

        public ObjProcess? Placed { get; private set; }

        public float CameraDistance { get; private set; }

        public float LensToCar { get; private set; }

        public bool InDeleteMode { get; private set; }

        public bool CrosshairShown { get; private set; }

        public bool AimedAtCar { get; private set; }

        public bool Outlined { get; private set; }

        public void OnFrame(GameTime time)
        {
            var engine = GameEngine.Current;
            var player = engine.FindObjectOfType<PlayerController>();
            var rig = engine.FindObjectOfType<CameraPlayer>();
            var lens = Camera.Main(engine);
            if (player == null || rig == null || lens == null)
            {
                return;
            }

            if (time.FrameCount == placeAt)
            {
                Place(engine, player, lens);
            }

            if (Placed == null || time.FrameCount > turnUntil)
            {
                return;
            }

            // The rig turns so that the lens, wherever the rig holds it, looks at the car's middle.
            var middle = Middle(Placed);
            rig.Transform.LookAt(rig.Transform.Position + (middle - lens.Transform.Position));
            if (time.FrameCount == sampleAt)
            {
                var hud = engine.FindObjectOfType<InGamePanel>()!;
                var controls = engine.FindObjectOfType<DesktopMagicControls>()!;
                CameraDistance = rig._z;
                LensToCar = Vector3.Distance(lens.Transform.Position, middle);
                InDeleteMode = hud.IsDeleteMode;
                CrosshairShown = hud.center!.ActiveSelf && controls.crosshair!.Color == DesktopMagicControls.CrosshairOnObject;
                AimedAtCar = engine.FindObjectOfType<MagicController>()!.Aimed() == Placed;
                Outlined = controls.highlight!.Outlined == Placed && controls.highlight.SceneObject.ActiveSelf;
            }
        }

        private void Place(GameEngine engine, PlayerController player, Camera lens)
        {
            var heading = lens.Transform.Forward with { Y = 0f };
            var spot = player.Transform.Position + (Vector3.Normalize(heading) * Ahead);
            var car = GameManager.Instance!.Pool!.InstantiateObj(ShopType.Car, 0);
            var ground = engine.Physics.Raycast(spot + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 40f, LayerMasks.PlacementAim) ? hit.Point.Y : spot.Y;
            car.Transform.SetPositionAndRotation(spot with { Y = ground + 0.05f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            car.SetInfo(GenerateType.OnShop, ShopType.Car, 0);
            InstanceObjController.Instance!.objall.Add(car);
            Placed = car;
        }

        private static Vector3 Middle(ObjProcess obj)
        {
            var box = (BoxCollider)obj._collider!;
            return box.Transform.TransformPoint(box.Center);
        }
    }

    /// <summary>The shared camera drag added to the script; answers the next free frame.</summary>
    private static int Drag(List<string> lines, int frame, int dx, int dy, int steps = 10)
    {
        lines.AddRange(WindowScript.Drag(frame, dx, dy, steps));
        return frame + steps + 5;
    }
}
