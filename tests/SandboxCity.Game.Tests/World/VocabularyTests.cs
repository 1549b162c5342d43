using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.World;

public sealed class VocabularyTests
{
    [Theory]
    [InlineData(LayerMasks.StepRays, new[] { "Default" })]
    [InlineData(LayerMasks.ChaserDetection, new[] { "Player" })]
    [InlineData(LayerMasks.PlacementAim, new[] { "Ground" })]
    [InlineData(LayerMasks.AllyDetection, new[] { "Enemy" })]
    [InlineData(LayerMasks.EnemyDetection, new[] { "Player", "Ally" })]
    [InlineData(LayerMasks.Magic, new[] { "Car", "Nature", "Enemy", "Ally", "Nextbox" })]
    public void EveryCastMask_IsTheSumOfItsLayersMasks(int mask, string[] layers)
    {
        var sum = layers.Sum(name => Layers.MaskOf(Layers.NameToLayer(name)));
        Assert.Equal(mask, sum);
    }

    [Fact]
    public void LayerAndSceneTables_HoldTheirNamesAtTheirPositions()
    {
        Assert.Equal(11, Layers.NameToLayer("Nextbox"));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, Layers.NameToLayer("ground"));
        Assert.Equal(SceneNames.HomeIndex, SceneNames.BuildList.ToList().IndexOf(SceneNames.Home));
        Assert.Equal(4, SceneNames.BuildList.ToList().IndexOf(SceneNames.MapBlock));
    }

    [Fact]
    public void EnumerationStorage_IsAsStored()
    {
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(ShopType)));
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(AiState)));
        Assert.Equal(8, (int)ShopType.Nextbox);
        Assert.Empty(Enum.GetValues<ProjectType>());
    }
}
