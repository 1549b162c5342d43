/*
 * Checks on the booted game that a map's content rows become placed objects and reward pickups,
 * and that taking a pickup follows the rule that the first one is free. BootFixture supplies the
 * running game and is disposed after each test. Tests that need their own rows rewrite the asset
 * tables through boot.Boot first, since the map turns its rows into objects while it starts.
 * StartMap then returns the map, whose objStart and _rewardInMaps lists are compared with the
 * rows. Walk moves the player into a pickup and steps the game so that the contact is handled.
 */
using System.Numerics;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.World;

/// <summary>The maps' start content and reward pickups, on the booted game.</summary>
[Collection("Engine")]
public sealed class MapRewardTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void TheCity_StartsWithItsCarsOnRoadsAndAnimalsOnMargins_AndScattersItsPickups()
    {
        var map = (MapCity)boot.StartMap(SceneNames.MapCity);
        var rows = map._dataStartInfos;

        // Each row asks for count objects, so the totals agree only if no row was skipped or
        // served short.
        Assert.Equal(rows.Sum(r => r.count), map.objStart!.Count);
        foreach (var obj in map.objStart)
        {
            Assert.True(obj.completed && obj.SceneObject.ActiveSelf);
            // Cars are measured against the road waypoints and everything else against the
            // margins. Height is dropped on both sides, so only a horizontal offset of half a unit
            // or more fails.
            var points = obj._shopType == ShopType.Car ? map.allRoads : map.allMargins;
            Assert.Contains(points, p => Vector3.Distance(p.Position with { Y = 0f }, obj.Transform.Position with { Y = 0f }) < 0.5f);
        }

        var pickups = map._rewardInMaps!;
        Assert.Equal(map._dataStartRewardInfos.Sum(r => r.count), pickups.Count);
        foreach (var pickup in pickups)
        {
            var p = pickup.Transform.Position;
            Assert.InRange(p.X, -100f, 99f);
            Assert.InRange(p.Z, -100f, 99f);
            // A position equals its own rounding only when X and Z are whole numbers: (12, 0, -7)
            // passes and (12.5, 0, -7) fails. Y has to be exactly 0.
            Assert.Equal((MathF.Round(p.X), 0f, MathF.Round(p.Z)), (p.X, p.Y, p.Z));
            // The unit is an ad reward, yet its marker stays hidden, because nothing has been
            // collected and the free pickup is still open.
            Assert.True(pickup._shopUnit!.IsADS);
            Assert.False(pickup.ShowsAdMarker);
            Assert.Single(pickup.effes, e => e.ActiveSelf);
        }

        // Each tick the icon turns to face the player, upright.
        boot.Step(2);
        foreach (var pickup in pickups)
        {
            var toPlayer = boot.Player.Transform.Position - pickup.tran!.Position;
            // Removing the height before normalizing makes this the level direction to the player.
            // A dot product above 0.99 allows about 8 degrees of error, and a tilted icon would
            // lose some of it as well.
            var flat = Vector3.Normalize(toPlayer with { Y = 0f });
            Assert.True(Vector3.Dot(pickup.tran.Forward, flat) > 0.99f, $"pickup at {pickup.Transform.Position} faces {pickup.tran.Forward}");
        }
    }

    /// <summary>
    /// The first row asks for five rewards and still expects none, because a map with no start rows
    /// gets no pickups at all. The other two have a start row, so the count follows the reward row,
    /// zero included.
    /// </summary>
    public static TheoryData<string, int, int> RewardRows => new()
    {
        // start rows, reward count: pickups
        { "none", 5, 0 },
        { "one", 0, 0 },
        { "one", 4, 4 },
    };

    [Theory]
    [MemberData(nameof(RewardRows))]
    public void Pickups_FollowTheirRows_AndAMapWithoutStartContentGetsNone(string start, int rewards, int expected)
    {
        boot.Boot(assets => assets.Maps!.maps[SceneNames.MapCity] = new MapStartContent
        {
            _dataStartInfos = start == "none" ? [] : [new DataStartInfo { ShopType = ShopType.Neutral, id = 0, count = 1 }],
            _dataStartRewardInfos = [new DataStartRewardInfo { ShopType = ShopType.Gun, count = rewards }],
        });
        var map = boot.StartMap(SceneNames.MapCity);

        Assert.Equal(expected, map._rewardInMaps!.Count);
    }

    [Fact]
    public void RowsThatCannotBeServed_AreSkippedWithOneWarningEach_AndTheRestOfTheMapLoads()
    {
        boot.Boot(assets =>
        {
            // The House entries are rebuilt with only ID, prefab and icon, so their other settable
            // properties fall back to defaults and none of them qualifies as a reward.
            assets.Catalogue!.Shop.shopdatas[ShopType.House] = [.. assets.Catalogue.Shop.shopdatas[ShopType.House].Select(u => new ShopUnit { ID = u.ID, prefab = u.prefab, icon = u.icon })];
            // Each list pairs a row that cannot be served with one that can. Two Ally and two
            // Neutral leave two objects; three House and two Gun leave two pickups.
            assets.Maps!.maps[SceneNames.MapCity] = new MapStartContent
            {
                _dataStartInfos =
                [
                    new DataStartInfo { ShopType = ShopType.Ally, id = 0, count = 2 },
                    new DataStartInfo { ShopType = ShopType.Neutral, id = 1, count = 2 },
                ],
                _dataStartRewardInfos =
                [
                    new DataStartRewardInfo { ShopType = ShopType.House, count = 3 },
                    new DataStartRewardInfo { ShopType = ShopType.Gun, count = 2 },
                ],
            };
        });
        var map = (MapCity)boot.StartMap(SceneNames.MapCity);

        Assert.Equal(2, map.objStart!.Count);
        Assert.All(map.objStart, o => Assert.Equal(ShopType.Neutral, o._shopType));
        Assert.Equal(2, map._rewardInMaps!.Count);
        // The Ally row asks for two objects but may warn only once, so the warning belongs to the
        // row and not to each missing object.
        Assert.Single(boot.Logs.Warnings, w => w.Contains("Ally start content", StringComparison.Ordinal));
        Assert.Single(boot.Logs.Warnings, w => w.Contains("no House entry can be a reward", StringComparison.Ordinal));

        // A grid without waypoints is the same as no spawn point: cars are skipped, wildlife still comes.
        map.UnloadMap();
        map.allRoads = [];
        // The count is held apart from the array, so both have to be emptied to describe a grid
        // without waypoints.
        map.countRoad = 0;
        map._dataStartInfos = [new DataStartInfo { ShopType = ShopType.Car, id = 0, count = 1 }, new DataStartInfo { ShopType = ShopType.Neutral, id = 0, count = 1 }];
        map.LoadMap();
        Assert.Single(map.objStart!, o => o._shopType == ShopType.Neutral);
        Assert.Single(boot.Logs.Warnings, w => w.Contains("Car start content", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstPickupIsFree_ThenEveryPickupShowsTheAdMarker_AndLaterOnesWaitForAnAd()
    {
        var map = boot.StartMap(SceneNames.MapCity);
        var pickups = map._rewardInMaps!;
        Assert.Equal(0, boot.Manager.PlayerProfile!.RewardFree);
        var first = pickups[0];

        Walk(first);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(first.ID, boot.Manager.PlayerProfile.IDGun);
        Assert.Equal(1, boot.Manager.PlayerProfile.RewardFree);
        Assert.All(pickups.Skip(1), p => Assert.True(p.ShowsAdMarker));

        // The next one is not handed out for free: it waits for a rewarded video.
        var second = pickups[1];
        Walk(second);
        // The contact is the same as for the first pickup, but RewardFree is now 1, so touching it
        // no longer hands it over.
        Assert.True(second.SceneObject.ActiveSelf);

        // A pickup set up from now on shows the marker at once.
        var fresh = boot.Spawns.InstanceRewardInMap().GetComponent<RewardInMap>()!;
        fresh.SetInfo(first._shopUnit!, ShopType.Gun);
        Assert.True(fresh.ShowsAdMarker);
    }

    [Fact]
    public void ANonGunPickup_UsesUpTheFreePickup_AndGrantsNothing()
    {
        boot.StartMap(SceneNames.MapCity);
        // Spawned directly and rewarded by a call to OnReward, so the result does not depend on
        // the player touching it.
        var pickup = boot.Spawns.InstanceRewardInMap().GetComponent<RewardInMap>()!;
        var decor = boot.Manager.ShopData!.FindUnitReward(ShopType.Decor)[0];
        pickup.SetInfo(decor, ShopType.Decor);
        var gun = boot.Manager.PlayerProfile!.IDGun;

        pickup.OnReward();

        Assert.Equal(gun, boot.Manager.PlayerProfile.IDGun);
        Assert.Equal(1, boot.Manager.PlayerProfile.RewardFree);
        Assert.False(pickup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.MapDesert, MapType.MapDesert)]
    [InlineData(SceneNames.MapBlock, MapType.MapDesert)]
    public void TheOtherMaps_AreCityMapsOfTheirOwnKind_WithTheirOwnStartContent(string scene, MapType type)
    {
        // IsType accepts exactly MapCity and no subclass, so these scenes differ by their data and
        // MapType alone. MapBlock is expected to report MapDesert too.
        var map = Assert.IsType<MapCity>(boot.StartMap(scene));

        Assert.Equal(type, map.MapType);
        Assert.NotEmpty(map.objStart!);
        Assert.Equal(map._dataStartRewardInfos.Sum(r => r.count), map._rewardInMaps!.Count);
    }

    /// <summary>
    /// Puts the player half a unit above the pickup with no velocity left from earlier movement,
    /// then runs three steps so the contact can be noticed and handled. The map must have been
    /// started, since the player's Rig is used at once.
    /// </summary>
    private void Walk(RewardInMap pickup)
    {
        boot.Player.Rig!.Velocity = Vector3.Zero;
        boot.Player.Transform.Position = pickup.Transform.Position + new Vector3(0f, 0.5f, 0f);
        boot.Step(3);
    }
}
