/*
 * Pins down names, numbers and markers that other code or stored data depends on: layer masks,
 * scene positions, enum values, singleton attributes and event fields. The tests need no booted
 * game; they read constants and use reflection, so a renamed, moved or renumbered member fails
 * here.
 */
using System.Reflection;
using SandboxCity.Core.Events;
using SandboxCity.Core.Singleton;
using SandboxCity.Core.Tick;
using SandboxCity.Game.Player;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.World;

public sealed class VocabularyTests
{
    /// <summary>
    /// Different layers share no bit, so adding their masks equals combining them. Naming a layer
    /// twice in a row would break that.
    /// </summary>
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
        // Lookup minds the case: Ground is a layer, ground is not and gives -1.
        Assert.Equal(-1, Layers.NameToLayer("ground"));
        // HomeIndex is a separate number, so reordering the build list means changing it too.
        Assert.Equal(SceneNames.HomeIndex, SceneNames.BuildList.ToList().IndexOf(SceneNames.Home));
        Assert.Equal(4, SceneNames.BuildList.ToList().IndexOf(SceneNames.MapBlock));
    }

    [Fact]
    public void EnumerationStorage_IsAsStored()
    {
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(ShopType)));
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(AiState)));
        // A member inserted before Nextbox would shift its number, and with it the meaning of
        // values already stored.
        Assert.Equal(8, (int)ShopType.Nextbox);
        Assert.Empty(Enum.GetValues<ProjectType>());
    }

    /// <summary>
    /// The marker's name is free of the class name: TickManager carries UpdateManager and AdManager
    /// carries AdManger. Null stands for a type without a marker.
    /// </summary>
    [Theory]
    [InlineData(typeof(TickManager), "UpdateManager", true)]
    [InlineData(typeof(GameManager), "GameManager", true)]
    [InlineData(typeof(GameController), "GameController", true)]
    [InlineData(typeof(AdManager), "AdManger", true)]
    [InlineData(typeof(RemoteConfigManager), "RemoteConfigManager", true)]
    [InlineData(typeof(TrackingManager), "TrackingManager", true)]
    [InlineData(typeof(CameraController), null, false)]
    [InlineData(typeof(MapBase), null, false)]
    [InlineData(typeof(MapCity), null, false)]
    public void SingletonMarkers_NameTheTemplate_AndOnlyPersistentManagersHaveOne(Type type, string? name, bool persistent)
    {
        // Only a marker set directly on the type counts, so MapCity can't pass on one from a base
        // class. A missing marker reads as null and not persistent.
        var marker = type.GetCustomAttribute<SingletonAttribute>(inherit: false);
        Assert.Equal(name, marker?.Name);
        Assert.Equal(persistent, marker?.IsDontDestroy ?? false);
    }

    [Theory]
    [InlineData(typeof(RewardedAdsWatchedEvent), new string[0])]
    [InlineData(typeof(InterAdsWatchedEvent), new string[0])]
    [InlineData(typeof(UIBackgroundShowEvent), new[] { "uiElement:UiElement", "instantAction:Boolean" })]
    [InlineData(typeof(UIBackgroundHideEvent), new[] { "uiElement:UiElement", "instantAction:Boolean" })]
    public void EventsThatNothingRaises_AreInTheVocabulary_WithTheirFields(Type type, string[] fields)
    {
        Assert.True(type.IsSubclassOf(typeof(GameEvent)));
        // GetFields gives public fields, inherited ones included, so the empty rows also show that
        // GameEvent adds none. The type is its runtime name, hence Boolean for bool.
        Assert.Equal(fields, type.GetFields().Select(f => $"{f.Name}:{f.FieldType.Name}"));
    }
}
