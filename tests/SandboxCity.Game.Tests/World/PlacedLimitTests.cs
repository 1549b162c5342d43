using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.World;

/// <summary>The booted city given a limit of 10 placed objects in its content; placing goes through the HUD's Place button.</summary>
[Collection("Engine")]
public sealed class PlacedLimitTests : IDisposable
{
    private const int Limit = 10;

    private readonly BootFixture boot = new();
    private Vector3 spot;

    public PlacedLimitTests()
    {
        boot.Boot(assets =>
        {
            var city = assets.Maps!.For(SceneNames.MapCity);
            assets.Maps.maps[SceneNames.MapCity] = new MapStartContent
            {
                _dataStartInfos = city._dataStartInfos,
                _dataStartRewardInfos = city._dataStartRewardInfos,
                placedLimit = Limit,
            };
        });
        boot.PlayMode(SceneNames.MapCity);
        spot = OpenSpot();
    }

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    private static InGamePanel Hud => UIManager.Instance!.InGamePanel!;

    private static SceneObject CountStrip => Hud.placedCount!.Transform.Parent!.SceneObject;

    private static PlacementRefusal Refusal => Hud.feedback!.refusal!;

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void APlacement_OneBelowTheLimitIsPlaced_AndAtTheLimitIsRefusedWithMapFull(int before, bool places)
    {
        Fill(before);
        Placement.CreateObj(ShopType.Decor, 6);
        AimAt(spot);
        boot.Step(3);
        var preview = Placement.build!;
        Assert.False(preview.isStay, "the preview overlaps something: the spot is not free");

        Hud.OnBuild();
        boot.Step();

        Assert.Equal(Limit, Placement.PlacedCount);
        Assert.Equal(places, preview.completed);
        Assert.True(CountStrip.ActiveSelf);
        Assert.Equal("Placed 10 / 10", Hud.placedCount!.Content);
        if (places)
        {
            Assert.False(Refusal.IsShown);
            return;
        }

        Assert.Same(preview, Placement.build);
        Assert.True(Refusal.IsShown);
        Assert.StartsWith("Can't place: map full (10 / 10)", Refusal.Reason, StringComparison.Ordinal);
        Assert.Contains(InstanceObjController.MapFull, boot.Logs.All.Select(l => l.Message));

        // The reason stays 1.5 s of real time, then goes; a second refusal brings it back.
        boot.Run(1.5f - 0.2f);
        Assert.True(Refusal.IsShown);
        boot.Run(0.4f);
        Assert.False(Refusal.IsShown);
        Hud.OnBuild();
        boot.Step();
        Assert.True(Refusal.IsShown);
    }

    /// <summary>The count shows from 80 % of the limit: from 8 of 10.</summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void TheHud_ShowsThePlacedCount_OnlyNearTheLimit(int placed, bool shown)
    {
        Fill(placed);
        boot.Step(2);

        Assert.Equal(shown, CountStrip.ActiveSelf);
        if (shown)
        {
            Assert.Equal($"Placed {placed} / 10", Hud.placedCount!.Content);
        }
    }

    // Crates held still high over the spot, out of the aim's way: each counts as placed.
    private void Fill(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var crate = boot.Spawns.InstantiateObj(ShopType.Decor, 5);
            crate.Transform.Position = spot + new Vector3(3f * i, 40f, 30f);
            crate.SetInfo(GenerateType.OnShop, ShopType.Decor, 5);
            crate.rig!.IsKinematic = true;
            Placement.objall.Add(crate);
        }

        Assert.Equal(count, Placement.PlacedCount);
    }

    /// <summary>A node high above the point looking straight down, put in the place of the camera.</summary>
    private static void AimAt(Vector3 point)
    {
        var aim = new SceneObject("Aim");
        aim.Transform.Position = point + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(point);
        Placement.camera = aim.Transform;
    }

    /// <summary>Open grass on the margin of the city, away from the start content.</summary>
    private Vector3 OpenSpot()
    {
        var map = (MapCity)boot.Map;
        var point = map.allMargins[0].Position;
        foreach (var obj in map.objStart!)
        {
            if (Vector3.Distance(obj.Transform.Position, point) < 25f)
            {
                obj.DestroyObj();
            }
        }

        Assert.True(boot.Engine.Physics.Raycast(point + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit, 100f, LayerMasks.PlacementAim, TriggerQuery.Ignore));
        return hit.Point;
    }
}
