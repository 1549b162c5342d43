/*
 * Starts the block map in the same booted session where the city was just left with the camera rig
 * and the player's first child turned to yaw 180, so a heading carried over would show. It then
 * checks that both look the same way and that enough blocks stand ahead.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.World;

/// <summary>Where the player and the camera look when a map starts, whatever the last map left them looking at.</summary>
[Collection("Engine")]
public sealed class MapStartFacingTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static CameraPlayer Rig => CameraController.Instance!.CameraBase!;

    [Fact]
    public void TheBlocksMap_StartsFacingItsBlocks_AfterTheCityWasLeftLookingTheOtherWay()
    {
        boot.PlayMode(SceneNames.MapCity);
        Rig.Transform.LocalEulerAngles = new Vector3(CameraRig.StartPitch, 180f, 0f);
        boot.Player.Transform.GetChild(0).LocalEulerAngles = new Vector3(0f, 180f, 0f);
        boot.Step(2);
        UIManager.Instance!.PausePanel!.QuitToModes();
        Assert.True(boot.RunUntil(() => !boot.Game.IsPlaying && boot.Game._map is null, 10f), "the city was not left");

        boot.PlayMode(SceneNames.MapBlock);
        // Dropping Y removes the pitch, so the dot product below is the cosine of the heading
        // difference; the 0.01 tolerance allows about 8 degrees.
        var facing = Rig.Transform.Forward with { Y = 0f };
        facing = Vector3.Normalize(facing);
        Assert.Equal(1f, Vector3.Dot(facing, Vector3.Normalize(boot.Player.Transform.GetChild(0).Forward with { Y = 0f })), 0.01f);

        // At least three of the yard's blocks lie within 30 degrees of the view's heading, inside the fog.
        var start = boot.Map.point_player!.Position;
        var layout = BlockLayoutBuilder.Build();
        var ahead = layout.Boxes.Count(b => b.Kind is SurfaceKind.Building or SurfaceKind.Step && InView(start, facing, b.Center, 30f, layout.FogDistance));
        Assert.True(ahead >= 3, $"{ahead} blocks ahead of the start, looking along {facing}");
    }

    /// <summary>
    /// Expects a flat, unit-length facing, because the dot product is compared directly with a
    /// cosine.
    /// </summary>
    private static bool InView(Vector3 from, Vector3 facing, Vector3 point, float halfAngle, float reach)
    {
        var to = point - from;
        to.Y = 0f;
        var distance = to.Length();
        // The distance check runs first, which keeps the division away from zero. With 30 degrees,
        // a point 10 ahead and 5 aside gives 0.894 against 0.866 and passes.
        return distance > 1f && distance < reach && Vector3.Dot(to / distance, facing) >= MathF.Cos(halfAngle * MathF.PI / 180f);
    }
}
