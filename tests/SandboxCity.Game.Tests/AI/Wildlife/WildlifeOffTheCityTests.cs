/*
 * Starts the desert map, notes where its neutral start contents stand, and checks after a long run
 * that none walks or has drifted.
 */
using System.Numerics;
using SandboxCity.Game.AI.Wildlife;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI.Wildlife;

/// <summary>On a map that is not the city the creatures never start walking.</summary>
[Collection("Engine")]
public sealed class WildlifeOffTheCityTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void OnTheDesert_TheStartContentsCreaturesStayIdleForGood()
    {
        var map = boot.StartMap(SceneNames.MapDesert);
        Assert.Equal(MapType.MapDesert, map.MapType);
        var animals = map.objStart!.Where(o => o._shopType == ShopType.Neutral).ToList();
        // Without this check an empty list would let the loop below pass untested.
        Assert.NotEmpty(animals);
        var at = animals.Select(a => a.Transform.Position).ToList();

        // Well beyond the five seconds a shop creature idles in the city, so a delayed start would
        // show.
        boot.Run(15f);
        for (var i = 0; i < animals.Count; i++)
        {
            Assert.False(animals[i].GetComponent<NautureAI>()!.IsWalking);
            Assert.True(Vector3.Distance(at[i], animals[i].Transform.Position) < 0.05f);
        }
    }
}
