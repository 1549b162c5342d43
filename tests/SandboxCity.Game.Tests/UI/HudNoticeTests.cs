/*
 * Checks the HUD's short messages: toasts for undo, redo, saving, a map reset and pickups, and the
 * reason given when a placement is refused. The constructor enters the city and finds one open
 * spot, which the placing tests share. PlaceAt puts an object there through the HUD's Place button
 * and clears the toasts, so what a test reads afterwards comes from its own actions. Key presses
 * and button calls are followed by engine steps, and timed checks subtract the real time already
 * spent.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.UI;

/// <summary>Toasts for what happened and a refused placement's reason, in the booted city entered from the title.</summary>
[Collection("Engine")]
public sealed class HudNoticeTests : IDisposable
{
    /// <summary>
    /// Indexes of decor items, passed along with ShopType.Decor; the "Undone: Crate" text relies on
    /// 5 being the crate.
    /// </summary>
    private const int Crate = 5;
    private const int Barrel = 6;

    private readonly BootFixture boot = new();
    private readonly Vector3 spot;

    public HudNoticeTests()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        boot.Run(0.5f);
        // Comes last because it reads the map's start content and casts a ray against its physics,
        // so the map has to be loaded and running.
        spot = OpenSpot();
    }

    public void Dispose() => boot.Dispose();

    private static InstanceObjController Placement => InstanceObjController.Instance!;

    private static InGamePanel Hud => UIManager.Instance!.InGamePanel!;

    private static HudToasts Toasts => Hud.feedback!.toasts!;

    private static PlacementRefusal Refusal => Hud.feedback!.refusal!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    private float RealTime => boot.Engine.Time.RealTime;

    [Fact]
    public void CtrlZ_SaysWhatWasUndone_For2_5s_AndCtrlY_WhatWasRedone_OnTopOfIt()
    {
        PlaceAt(spot, Crate);
        Assert.Empty(Toasts.Shown);

        // Ctrl+Z acts in the first frame of the press.
        var undoneAt = RealTime + BootFixture.Frame;
        Ctrl(KeyCode.Z);
        Assert.Equal(["Undone: Crate"], Toasts.Shown);
        // Ctrl steps three frames and the toast appears in the first, so two frames of its life
        // are already used. Subtracting them puts the checks at 2.4 s and 2.6 s, around the 2.5 s
        // limit.
        boot.Run(2.4f - (RealTime - undoneAt));
        Assert.Equal(["Undone: Crate"], Toasts.Shown);
        boot.Run(0.2f);
        Assert.Empty(Toasts.Shown);
        Assert.All(Toasts.lines, l => Assert.False(l.Transform.Parent!.SceneObject.ActiveSelf));

        // The crate was the only step to undo, so this press finds nothing and must stay silent.
        Ctrl(KeyCode.Z);
        Assert.Empty(Toasts.Shown);
        Ctrl(KeyCode.Y);
        Assert.Equal(["Redone: Crate"], Toasts.Shown);
        Ctrl(KeyCode.Z);
        // Newest first: the undo stands above the redo, which is still within its time.
        Assert.Equal(["Undone: Crate", "Redone: Crate"], Toasts.Shown);
    }

    [Fact]
    public void PausingWithAChangedSandbox_SaysSaved_AndResettingTheMap_SaysMapResetAlone()
    {
        PlaceAt(spot, Crate);
        Press(KeyCode.P);
        Assert.Equal(["Saved"], Toasts.Shown);
        Press(KeyCode.P);

        // Leaves an undo toast showing, so the check below proves that the reset notice replaces
        // it and doesn't just join it.
        Ctrl(KeyCode.Z);
        Assert.True(Hud.RestartMap());
        boot.Step();
        Assert.Equal([InGamePanel.ResetNotice], Toasts.Shown);
    }

    [Fact]
    public void WalkingIntoAPickup_SaysWhatWasGot()
    {
        var rifle = boot.Manager.ShopData!.GetUnits(ShopType.Gun)[2];
        var pickup = boot.Spawns.InstanceRewardInMap().GetComponent<RewardInMap>()!;
        pickup.SetInfo(rifle, ShopType.Gun);
        // Stops the player from drifting off the pickup, which is set down on top of them; the
        // steps after it let physics notice the touch.
        boot.Player.Rig!.Velocity = Vector3.Zero;
        pickup.Transform.Position = boot.Player.Transform.Position + new Vector3(0f, 0.5f, 0f);
        boot.Step(3);

        // 2 is the index the rifle was taken from in the gun list above.
        Assert.Equal(2, boot.Manager.PlayerProfile!.IDGun);
        Assert.Equal(["Got the Rifle"], Toasts.Shown);
    }

    /// <summary>
    /// The aim's height over open ground looking straight down (the aim reaches 100 m), or up into
    /// the sky, or at a spot a crate already takes; and the reason the Place button is refused with.
    /// </summary>
    public static TheoryData<float, bool, bool, string?> Aims => new()
    {
        { 99.9f, false, false, null },
        { 100.1f, false, false, "too far" },
        { 30f, true, false, "no ground here" },
        { 30f, false, true, "blocked" },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void ARefusedPlacement_SaysWhyOverTheRedPreview_For1_5s(float height, bool skyward, bool taken, string? reason)
    {
        if (taken)
        {
            PlaceAt(spot, Crate);
        }

        // Counted after the optional crate, so only the barrel can change the number.
        var placed = Placement.PlacedCount;
        Placement.CreateObj(ShopType.Decor, Barrel);
        // The preview is first brought down on the spot, then the aim moves away from it.
        var aim = new SceneObject("Aim");
        aim.Transform.Position = spot + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(spot);
        Placement.camera = aim.Transform;
        boot.Step(3);
        aim.Transform.Position = spot + new Vector3(0f, height, 0f);
        // Skyward, the target is at twice the aim's height: from 30 m up it looks at a point 60 m
        // up, away from the ground.
        aim.Transform.LookAt(skyward ? spot + new Vector3(0f, 2f * height, 0.01f) : spot);
        boot.Step(3);
        // Kept in a local so that the same object can be examined after the button press, whether
        // or not it is still the one in hand.
        var preview = Placement.build!;

        Hud.OnBuild();
        var refusedAt = RealTime;
        boot.Step();

        if (reason is null)
        {
            Assert.True(preview.completed);
            Assert.Equal(placed + 1, Placement.PlacedCount);
            Assert.False(Refusal.IsShown);
            return;
        }

        Assert.False(preview.completed);
        // A refusal leaves the same preview in hand, so the player can move the aim and try again.
        Assert.Same(preview, Placement.build);
        Assert.Equal(placed, Placement.PlacedCount);
        Assert.True(Refusal.IsShown);
        Assert.Equal("Can't place: " + reason, Refusal.Reason);
        Assert.Equal(ObjProcess.OverlapTint, Renderer(preview).Materials[0].Color);

        // Checks at 1.4 s and 1.6 s, either side of the 1.5 s the reason stays up.
        boot.Run(1.4f - (RealTime - refusedAt));
        Assert.True(Refusal.IsShown);
        boot.Run(0.2f);
        Assert.False(Refusal.IsShown);
        // Once the reason is gone, the red remains only where a crate still blocks the spot; the
        // too-far and sky cases go back to the free tint.
        Assert.Equal(taken ? ObjProcess.OverlapTint : ObjProcess.FreeTint, Renderer(preview).Materials[0].Color);
    }

    private static Renderer Renderer(ObjProcess obj) =>
        obj._meshInfos[0]._skinmeshs != null ? obj._meshInfos[0]._skinmeshs! : obj._meshInfos[0]._meshRender!;

    // Placed through the HUD's Place button with the aim straight down on the point; the shop is left.
    private void PlaceAt(Vector3 point, int decor)
    {
        Placement.CreateObj(ShopType.Decor, decor);
        var aim = new SceneObject("Aim");
        aim.Transform.Position = point + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(point);
        Placement.camera = aim.Transform;
        boot.Step(3);
        Hud.OnBuild();
        boot.Step();
        // Drops any preview still in hand, which would otherwise carry over into the test.
        Placement.CancelBuildObj();
        boot.Step(20);
        Assert.True(Placement.PlacedCount > 0, "nothing was placed");
        // Last, so that no message from the placing itself is counted by the caller.
        Toasts.Clear();
    }

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }

    private void Ctrl(KeyCode key)
    {
        Device.SetKey(KeyCode.LeftControl, true);
        Press(key);
        // Ctrl goes down before the key and up after it, so the key isn't seen down without Ctrl.
        Device.SetKey(KeyCode.LeftControl, false);
        boot.Step();
    }

    /// <summary>Open grass on the margin of the city, away from the start content.</summary>
    private Vector3 OpenSpot()
    {
        var map = (MapCity)boot.Map;
        var point = map.allMargins[0].Position;
        foreach (var obj in map.objStart!)
        {
            // Clears start content within 25 m, so that nothing already standing there blocks a
            // placement.
            if (Vector3.Distance(obj.Transform.Position, point) < 25f)
            {
                obj.DestroyObj();
            }
        }

        // From 50 m above the margin's point the ray goes 100 m down, so it finds ground up to 50
        // m below that point. The hit supplies the real ground height, which the aims are measured
        // from.
        Assert.True(boot.Engine.Physics.Raycast(point + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit, 100f, LayerMasks.PlacementAim, TriggerQuery.Ignore));
        return hit.Point;
    }
}
