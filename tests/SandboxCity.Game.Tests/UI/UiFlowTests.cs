/*
 * Plays the booted game's menus, HUD and shop as a user would, and checks what ends up visible,
 * bound, stored or placed. A test first boots through the fixture, to the title or straight into a
 * map, because the UI shortcuts read a static instance that is assumed non-null. It then acts
 * either by calling panel methods or by setting keys and pad buttons on the virtual device, and
 * steps the engine so the change takes effect before the assertions. Vehicles are replaced by
 * small fakes that record what the HUD asks of them.
 */
using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.UI;

/// <summary>The menus, the HUD and the shop in the booted game, driven through the engine loop.</summary>
[Collection("Engine")]
public sealed class UiFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case gets its own
    /// boot and disposes it afterwards. The shared "Engine" collection keeps these cases from
    /// running in parallel, which matters because the managers are reached through static
    /// instances.
    /// </summary>
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// Looked up again on each access rather than cached, so it follows the current boot. Use it
    /// only after the fixture has booted, since the null check is suppressed.
    /// </summary>
    private static UIManager Ui => UIManager.Instance!;

    private InGamePanel Hud => Ui.InGamePanel!;

    /// <summary>
    /// The cast throws if the engine runs on any other input device, so key presses cannot silently
    /// go nowhere.
    /// </summary>
    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    [Fact]
    public void APanel_BorrowsOneOverlayJustBeneathIt_WhileVisible_AndGivesItBack()
    {
        boot.BootToTitle();
        var pause = Ui.PausePanel!;
        pause.Show();
        boot.Step();
        var bg = pause.uiPanel!.bg!;
        Assert.NotNull(bg);
        // The overlay must sort directly below its panel, so it dims what lies behind without
        // covering the panel itself.
        Assert.Equal(pause.uiPanel.Canvas!.SortingOrder - 1, bg.canvas!.SortingOrder);
        Assert.Equal(bg.defaultColor, bg.bgImg!.Color);

        // A second show borrows nothing more; the death panel paints its own colour.
        pause.Show();
        Assert.Same(bg, pause.uiPanel.bg);
        var die = Ui.PlayerDiePanel!;
        die.Show();
        Assert.NotSame(bg, die.uiPanel!.bg);
        Assert.Equal(die.uiPanel.backgroundColor, die.uiPanel.bg!.bgImg!.Color);

        // The first Hide returns the overlay and clears the reference. The second has nothing left
        // to return, and the next request still hands out that same overlay.
        pause.Hide();
        Assert.Null(pause.uiPanel.bg);
        pause.Hide();
        Assert.Same(bg, Ui.GetBackgroundPanel());
    }

    [Fact]
    public void WithNoOverlayAuthored_APanelShowsWithoutOne_AndWarnsOnce()
    {
        boot.BootToTitle();
        // Clearing the authored background is not enough, because overlays may already be waiting
        // for reuse. The loop takes them without giving any back until the manager has none to
        // offer.
        Ui.background = null;
        while (Ui.GetBackgroundPanel() is not null)
        {
        }

        Ui.PausePanel!.Show();
        Ui.QuitPanel!.Show();
        // Several frames pass so that a warning repeated per frame would be caught. Two panels
        // lack an overlay here, yet exactly one matching warning is allowed.
        boot.Step(5);

        Assert.True(Ui.PausePanel.IsVisible());
        Assert.True(Ui.QuitPanel.IsVisible());
        Assert.Null(Ui.PausePanel.uiPanel!.bg);
        Assert.Single(boot.Logs.Warnings, w => w == UIPanel.NoBackgroundWarning);
    }

    [Fact]
    public void TitleToMode_ToTheCity_UnderTheThreeSecondCover_ThenTheHudForWalking()
    {
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        Assert.True(Ui.HomePanel!.IsVisible());
        Ui.HomePanel.NewGame();
        boot.Step(5);
        Assert.True(Ui.ModePanel!.IsVisible());
        Assert.False(Ui.HomePanel.IsVisible());

        // Single throws unless exactly one mode entry leads to the city, so a missing or doubled
        // entry fails here.
        var city = boot.Engine.FindObjectsOfType<ModeItem>().Single(m => m.sceneName == SceneNames.MapCity);
        city.OnClick();
        // The start time is read right after the click, and the checks at 2.9 and 3.1 seconds
        // bracket the three-second cover. The HUD is already visible beneath it.
        var started = boot.Now;
        Assert.True(Ui.LoadingInGamePanel!.IsVisible());
        Assert.True(Hud.IsVisible());
        boot.RunUntil(() => boot.Now - started >= 2.9f, 5f);
        Assert.True(Ui.LoadingInGamePanel.IsVisible());
        boot.RunUntil(() => boot.Now - started >= 3.1f, 5f);
        Assert.False(Ui.LoadingInGamePanel.IsVisible());
        Assert.True(boot.Game.IsPlaying);

        Assert.True(Hud.groupPlayer!.ActiveSelf);
        // The negated chain of ors demands that all four are off: car, plane, build and magic.
        Assert.False(Hud.groupCar!.ActiveSelf || Hud.groupPlane!.ActiveSelf || Hud.groupBuild!.ActiveSelf || Hud.btMagic!.ActiveSelf);
        Assert.True(Hud.joytickMove!.ActiveSelf);
        Assert.False(Hud.joytickFly!.ActiveSelf);
    }

    /// <summary>
    /// A second SetInfo does not extend the cover. With calls at 0 s and 1 s, a restarted timer
    /// would hold it until 4 s, but at 3.1 s it must already be gone.
    /// </summary>
    [Fact]
    public void TwoLoadsLessThanThreeSecondsApart_TheFirstTimerHidesTheCover()
    {
        boot.BootToTitle();
        var cover = Ui.LoadingInGamePanel!;
        cover.SetInfo();
        var first = boot.Now;
        boot.Run(1f);
        cover.SetInfo();
        boot.RunUntil(() => boot.Now - first >= 3.1f, 5f);
        Assert.False(cover.IsVisible());
    }

    [Fact]
    public void Death_ShowsThePanel_AndItsReviveKeyStartsThePlayerAtTheMapStart()
    {
        boot.PlayMode(SceneNames.MapCity);
        var player = boot.Player;
        // Walking for a second first moves the player off the start point. Otherwise the final
        // distance check could pass without the revive moving anyone.
        Device.SetKey(KeyCode.W, true);
        boot.Run(1f);
        Device.SetKey(KeyCode.W, false);
        // Hits are dealt until the dealer reports death, so the test does not depend on how much
        // health the player has.
        while (!player.DamageDealer!.IsDie())
        {
            player.DamageDealer.TakeDamage();
        }

        boot.Step(3);
        Assert.True(Ui.PlayerDiePanel!.IsVisible());
        Press(KeyCode.R);
        boot.Step(3);

        Assert.False(Ui.PlayerDiePanel.IsVisible());
        Assert.False(player.DamageDealer.IsDie());
        Assert.True(Vector3.Distance(boot.Map.point_player!.Position, player.Transform.Position) < 0.5f);
    }

    [Fact]
    public void TheShop_OpensInBuildMode_StopsTheHunt_AndTheBuildToggleOffHidesItAndDropsThePreview()
    {
        boot.PlayMode(SceneNames.MapCity);
        // The listener is added after the map has started, so only stop events raised from here on
        // are counted, and opening the shop must raise exactly one.
        var stops = 0;
        EventManager.Instance.AddListener<StopFindEvent>(_ => stops++);
        Hud.OnShop();
        boot.Step(3);

        var shop = Ui.ShopPanel!;
        Assert.Equal(1, stops);
        Assert.True(shop.isOpen && shop.IsVisible());
        Assert.True(Hud.tgBuild!.IsOn);
        Assert.True(Hud.groupBuild!.ActiveSelf && Hud.groupRotate!.ActiveSelf && Hud.btBuild!.ActiveSelf);
        Assert.False(Hud.btDelete!.ActiveSelf);

        shop.built[ShopType.Neutral][0].OnSelect();
        Assert.True(InstanceObjController.Instance!.IsPreviewing);
        // Switching the toggle off hides the shop but leaves isOpen true: open means the build
        // session goes on, visible means the list is on screen. The delete button takes the place
        // of the rotate and build controls.
        Hud.tgBuild.IsOn = false;
        boot.Step(3);
        Assert.False(shop.IsVisible());
        Assert.True(shop.isOpen);
        Assert.True(Hud.btDelete.ActiveSelf);
        Assert.False(Hud.groupRotate.ActiveSelf || Hud.btBuild.ActiveSelf);
        Assert.False(InstanceObjController.Instance.IsPreviewing);

        // Switching back on shows the list again, but the preview dropped earlier does not come
        // back; an entry has to be chosen anew.
        Hud.tgBuild.IsOn = true;
        boot.Step(3);
        Assert.True(shop.IsVisible());
        Assert.False(InstanceObjController.Instance.IsPreviewing);

        // Close is tested with a preview running, because it has to end both the session and the
        // pending placement.
        shop.built[ShopType.Neutral][0].OnSelect();
        shop.Close();
        Assert.False(shop.isOpen);
        Assert.False(InstanceObjController.Instance.IsPreviewing);
        Assert.False(Hud.groupBuild.ActiveSelf);
    }

    [Fact]
    public void TheShopLists_AreBuiltOncePerCategory_FromTheCatalogue_WithTheirBadges()
    {
        boot.PlayMode(SceneNames.MapCity);
        Hud.OnShop();
        boot.Step(3);
        var shop = Ui.ShopPanel!;
        var catalogue = boot.Manager.ShopData!;
        // ToList copies each category's list. Holding the live lists would compare them with
        // themselves at the end and hide a rebuild.
        var before = shop.built.ToDictionary(p => p.Key, p => p.Value.ToList());

        // Skins are not offered in the shop; they have their own character panel.
        Assert.DoesNotContain(ShopType.Player, shop.built.Keys);
        foreach (var (kind, items) in shop.built)
        {
            var units = catalogue.GetUnits(kind);
            Assert.Equal(units.Count, items.Count);
            for (var i = 0; i < units.Count; i++)
            {
                // Entries must refer to the catalogue's own unit objects in catalogue order, so
                // index i means the same unit on both sides.
                Assert.Same(units[i], items[i]._unitData);
                Assert.Equal(units[i].IsADS, items[i].ads!.ActiveSelf);
                Assert.Equal(units[i].IsNew, items[i].g_new!.ActiveSelf);
                Assert.False(string.IsNullOrEmpty(items[i].label!.Content));
            }
        }

        // Reopening the shop and calling BuildLists directly are the two ways a second build could
        // happen. Both must leave the same entries in the same order.
        shop.Close();
        boot.Step(3);
        Hud.OnShop();
        boot.Step(3);
        shop.BuildLists();
        Assert.All(before, p => Assert.Equal(p.Value, shop.built[p.Key]));
    }

    [Fact]
    public void AnAdLockedEntry_DoesNotActBeforeItsAd_AndAFreeOneActsAtOnce()
    {
        boot.PlayMode(SceneNames.MapCity);
        Hud.OnShop();
        boot.Step(3);
        var shop = Ui.ShopPanel!;
        // Guns are left out because choosing one changes the player's profile instead of starting
        // a preview, so a missing preview would prove nothing.
        var locked = shop.built.Values.SelectMany(i => i).First(i => i._unitData!.IsADS && i._shopType != ShopType.Gun);
        locked.OnSelect();
        Assert.False(InstanceObjController.Instance!.IsPreviewing);
        // Selecting the entry does not unlock it by itself; it still counts as ad-locked
        // afterwards.
        Assert.True(locked.isADS);

        var free = shop.built.Values.SelectMany(i => i).First(i => !i._unitData!.IsADS && i._shopType != ShopType.Gun);
        free.OnSelect();
        // Kind and ID are compared together, since the same ID can occur in more than one
        // category.
        Assert.Equal((free._shopType, free._unitData!.ID), (InstanceObjController.Instance.build!._shopType, InstanceObjController.Instance.build._id));
    }

    [Theory]
    [InlineData(ShopType.House)]
    [InlineData(ShopType.Decor)]
    public void AHouseOrDecorEntry_StartsItsPreview_LikeTheOtherPlaceables(ShopType kind)
    {
        boot.PlayMode(SceneNames.MapCity);
        Hud.OnShop();
        boot.Step(3);
        var entry = Ui.ShopPanel!.built[kind].First(i => !i._unitData!.IsADS);
        entry.OnSelect();
        var preview = InstanceObjController.Instance!.build!;
        Assert.Equal((kind, entry._unitData!.ID), (preview._shopType, preview._id));
    }

    /// <summary>
    /// The shop remembers the last placeable choice for ReBuild. Guns and skins pass through the
    /// same selection method but must not overwrite that memory, or the next placement would try to
    /// create something that cannot be placed.
    /// </summary>
    [Fact]
    public void ChoosingAGunOrASkinBetweenPlacements_LeavesWhatReBuildCreates()
    {
        boot.PlayMode(SceneNames.MapCity);
        Hud.OnShop();
        boot.Step(3);
        var shop = Ui.ShopPanel!;
        var car = shop.built[ShopType.Car].First(i => !i._unitData!.IsADS);
        car.OnSelect();
        // ID 0 is excluded because it stands for being unarmed, so the profile check at the end
        // shows a real change of gun.
        var gun = boot.Manager.ShopData!.GetUnits(ShopType.Gun).First(u => !u.IsADS && u.ID != 0);
        // Calling the shop's handler directly skips the entry's button, and with it the ad check,
        // so any skin will do here.
        shop.OnSelectItemOnShop(ShopType.Gun, gun);
        shop.OnSelectItemOnShop(ShopType.Player, boot.Manager.ShopData.players[^1]);

        // Dropping the car's preview first means the one found afterwards must have been created
        // by ReBuild.
        InstanceObjController.Instance!.CancelBuildObj();
        shop.ReBuild();
        Assert.Equal((ShopType.Car, car._unitData!.ID), (InstanceObjController.Instance.build!._shopType, InstanceObjController.Instance.build._id));
        Assert.Equal(gun.ID, boot.Player.Profile.IDGun);
    }

    [Fact]
    public void TheCharacterPanel_ListsEverySkin_AndChoosingOneSwapsIt_HidingTheShootButtonWhileOpen()
    {
        boot.PlayMode(SceneNames.MapCity);
        // The player is armed first so that the shoot button is showing. Without a gun it would be
        // hidden anyway, and the check with the panel open would mean nothing.
        boot.Player.ChangeGun(1);
        boot.Step(2);
        Assert.True(Hud.btShot!.ActiveSelf);

        Hud.ChangePlayer();
        boot.Step(3);
        var panel = Ui.ChangePlayerPanel!;
        var skins = boot.Manager.ShopData!.players;
        Assert.Equal(skins.Count, panel.itemShops.Count);
        Assert.False(Hud.btShot.ActiveSelf);

        // The pick must be free, so that it acts at once, and different from the skin worn now, so
        // that the swap can be seen.
        var pick = panel.itemShops.First(i => !i._unitData!.IsADS && i._unitData.ID != boot.Player.Profile.IDPlayer);
        pick.OnSelect();
        Assert.Equal(pick._unitData!.ID, boot.Player.Profile.IDPlayer);

        panel.Close();
        boot.Step(3);
        Assert.True(Hud.btShot.ActiveSelf);
    }

    /// <summary>
    /// Columns are gun ID, magic on, shop open, and whether the shoot button should show. Only gun
    /// 1 with neither mode active expects it; for example { 1, false, true, false } is an armed
    /// player whose open shop hides it.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> ShootCases => new()
    {
        { 0, false, false, false },
        { 0, true, true, false },
        { 1, false, false, true },
        { 1, true, false, false },
        { 1, false, true, false },
    };

    [Theory]
    [MemberData(nameof(ShootCases))]
    public void TheShootButton_ShowsOnlyWithAGun_OutsideMagicAndTheShop(int gun, bool magic, bool shop, bool shown)
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.Player.ChangeGun(gun);
        if (magic)
        {
            Hud.OnMagic();
        }

        if (shop)
        {
            Hud.OnShop();
        }

        boot.Step(2);
        Assert.Equal(shown, Hud.btShot!.ActiveSelf);
        // In magic mode the button, the crosshair group and the effect must all be on together;
        // outside it, they must not all be on.
        Assert.Equal(magic, Hud.btMagic!.ActiveSelf && Hud.center!.ActiveSelf && Hud.efMagic!.ActiveSelf);
    }

    [Fact]
    public void DrivingButtons_WithNoCar_DoNothing_AndWithACar_DriveIt()
    {
        boot.PlayMode(SceneNames.MapCity);
        // No car has been entered yet, so these calls only have to return without throwing.
        Hud.Brake(true);
        Hud.MoveUp_Up();
        Hud.StopCar();

        var car = new FakeCar();
        Hud.GetInCar(car);
        Assert.False(Hud.groupPlayer!.ActiveSelf);
        Assert.True(Hud.groupCar!.ActiveSelf);
        // Up drives with 1, stop with 0 and back with -1, which the fake records as "v1", "v0" and
        // "v-1". Comparing the whole list also catches extra or reordered calls.
        Hud.MoveUp_Up();
        Hud.StopCar();
        Hud.MoveBack_Up();
        Hud.Brake(true);
        Hud.Brake(false);
        Assert.Equal(["v1", "v0", "v-1", "brake True", "brake False"], car.Calls);

        Hud.GetOutCar();
        Assert.Equal("out", car.Calls[^1]);
        Assert.True(Hud.groupPlayer.ActiveSelf);
        Assert.False(Hud.groupCar.ActiveSelf);
    }

    /// <summary>
    /// The HUD must switch its groups before calling the plane's GetOut, so that code which sets
    /// the player down already finds the walking controls in place. The fake samples the groups
    /// inside that call, because afterwards the order could no longer be seen.
    /// </summary>
    [Fact]
    public void LeavingAPlane_RestoresTheWalkingControlsBeforeThePlaneSetsThePlayerDown()
    {
        boot.PlayMode(SceneNames.MapCity);
        var plane = new FakePlane(Hud);
        Hud.GetPlane(plane);
        Assert.True(Hud.groupPlane!.ActiveSelf && Hud.joytickFly!.ActiveSelf);
        Hud.GetOutPlane();
        Assert.True(plane.SawWalkingControls);
        Assert.False(Hud.joytickFly.ActiveSelf);
    }

    [Fact]
    public void QuittingWhileDriving_LeavesTheCarFirst_ThenTheMapGoes_AndModeSelectionShows()
    {
        boot.PlayMode(SceneNames.MapCity);
        // The delegate is evaluated inside the car's GetOut, so it captures whether the map was
        // still playing at that moment and not after the quit has finished.
        var car = new FakeCar { MapWhenOut = () => boot.Game.IsPlaying };
        Hud.GetInCar(car);
        Hud.QuitGame();
        Assert.Equal("out", car.Calls[^1]);
        Assert.True(car.MapWasUpWhenOut);
        // Leaving the map takes a number of frames, so the mode panel is checked only once
        // unloading has ended.
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading, 10f));
        boot.Step(5);
        Assert.True(Ui.ModePanel!.IsVisible());
        Assert.False(Hud.IsVisible());
        // The HUD must let go of the car, or its driving buttons would go on acting on a vehicle
        // from a map that is gone.
        Assert.Null(Hud.car);
    }

    [Fact]
    public void ThePauseMenu_StopsGameTimeAndTheGamesRealTimeDelays_UntilResumed()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var fired = false;
        // A one-second delay that opts into waiting during the pause. The two paused seconds below
        // would be enough to fire it if pausing did not hold it.
        boot.Engine.Tweens.DelayedCall(1f, () => fired = true).WaitWhilePaused();
        Press(KeyCode.Escape);
        Assert.True(Ui.PausePanel!.IsVisible());
        Assert.Equal(0f, boot.Engine.Time.TimeScale);
        // The position is taken after the pause begins, so holding W for two seconds must leave it
        // exactly unchanged.
        var start = boot.Player.Transform.Position;
        Device.SetKey(KeyCode.W, true);
        boot.Run(2f);
        Device.SetKey(KeyCode.W, false);
        Assert.Equal(start, boot.Player.Transform.Position);
        Assert.False(fired);
        Assert.False(Hud.IsVisible());

        Press(KeyCode.Escape);
        Assert.False(Ui.PausePanel.IsVisible());
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
        // 1.2 seconds covers the full one-second delay even if none of it had elapsed before the
        // pause.
        boot.Run(1.2f);
        Assert.True(fired);
        Assert.True(Hud.IsVisible());
    }

    [Fact]
    public void MenusByKeysAlone_ArrowsMoveTheFocus_EnterConfirms_EscapeBacks()
    {
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        var nav = Ui.GetComponent<MenuInput>()!;
        boot.Step(3);
        Assert.Equal("StartButton", nav.Focused!.SceneObject.Name);
        Press(KeyCode.Down);
        Assert.Equal("SettingsButton", nav.Focused!.SceneObject.Name);
        // Up returns the focus to the start button, so Enter opens mode selection and not the
        // settings.
        Press(KeyCode.Up);
        Press(KeyCode.Enter);
        boot.Step(5);
        Assert.True(Ui.ModePanel!.IsVisible());
        Assert.StartsWith("Mode_", nav.Focused!.SceneObject.Name);

        // Escape backs out one level at a time: modes to home, home to the quit question, and then
        // only the question closes.
        Press(KeyCode.Escape);
        boot.Step(5);
        Assert.True(Ui.HomePanel!.IsVisible());
        Press(KeyCode.Escape);
        Assert.True(Ui.QuitPanel!.IsVisible());
        Press(KeyCode.Escape);
        Assert.False(Ui.QuitPanel.IsVisible());
    }

    [Fact]
    public void TheGamepadAlone_PausesMovesTheFocusAndResumes()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var nav = Ui.GetComponent<MenuInput>()!;
        PressPad(GamepadButton.Start);
        boot.Step(3);
        Assert.True(Ui.PausePanel!.IsVisible());
        Assert.Equal("Resume", nav.Focused!.SceneObject.Name);
        PressPad(GamepadButton.DPadDown);
        Assert.Equal("Settings", nav.Focused!.SceneObject.Name);
        // South confirms and East goes back. Settings was opened from the pause menu, so the first
        // East returns there and the second resumes the game with time scale 1.
        PressPad(GamepadButton.South);
        boot.Step(3);
        Assert.True(Ui.SettingsPanel!.IsVisible());
        PressPad(GamepadButton.East);
        boot.Step(3);
        Assert.True(Ui.PausePanel.IsVisible());
        PressPad(GamepadButton.East);
        Assert.False(Ui.PausePanel.IsVisible());
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Keys and pad buttons remap alike: for the jump row, one taken by another on-foot row and one
    /// taken by a row acting everywhere, then a free one: (kind, on-foot taken, everywhere taken, free, default).
    /// </summary>
    public static TheoryData<bool, int, int, int, int> RemapCases => new()
    {
        { false, (int)KeyCode.C, (int)KeyCode.Escape, (int)KeyCode.J, (int)KeyCode.Space },
        { true, (int)GamepadButton.DPadLeft, (int)GamepadButton.Start, (int)GamepadButton.LeftStick, (int)GamepadButton.South },
    };

    [Theory]
    [MemberData(nameof(RemapCases))]
    public void Remapping_RefusesAnInputOfTheSameState_StoresTheChoice_ReadsItBack_AndResets(bool pad, int onFootTaken, int everywhereTaken, int free, int standard)
    {
        boot.BootToTitle();
        var remap = Ui.Remap!;
        var bindings = boot.Engine.Input.Bindings;
        // Codes travel as plain integers so that one table serves both devices; these two helpers
        // cast them back. Rebind returns null when it accepts an input, otherwise a message naming
        // the action that holds it.
        string? Rebind(string name, int code) => pad ? remap.Rebind(name, (GamepadButton)code) : remap.Rebind(name, (KeyCode)code);
        int[] Read(string name) => pad
            ? [.. bindings.FindButton(name)!.GamepadButtons.Select(b => (int)b)]
            : [.. bindings.FindButton(name)!.Keys.Select(k => (int)k)];
        var before = bindings.FindButton(InputBindings.Jump)!;

        Assert.Contains("choose a character", Rebind(InputBindings.Jump, onFootTaken), StringComparison.Ordinal);
        // A refused rebind must leave the binding as it was, not cleared or half changed.
        Assert.Equal([standard], Read(InputBindings.Jump));
        Assert.Contains("pause menu", Rebind(HudBindings.Shop, everywhereTaken), StringComparison.Ordinal);

        Assert.Null(Rebind(InputBindings.Jump, free));
        Assert.Equal([free], Read(InputBindings.Jump));
        var after = bindings.FindButton(InputBindings.Jump)!;
        // Only the device that was not remapped is compared: keys in the pad case, pad buttons in
        // the key case. The other line compares two empty lists and passes trivially.
        Assert.Equal(pad ? before.Keys : [], pad ? after.Keys : []);
        Assert.Equal(pad ? [] : before.GamepadButtons, pad ? [] : after.GamepadButtons);
        var stored = (pad ? KeyRemap.PadPrefix : KeyRemap.KeyPrefix) + InputBindings.Jump;
        Assert.True(boot.Engine.Settings.HasKey(stored));

        // The next start: the game binds its defaults, then the stored choice is applied over them.
        bindings.Bind(new ButtonBinding(InputBindings.Jump, [KeyCode.Space], [GamepadButton.South]));
        // A new KeyRemap holds nothing from the earlier rebind, so the choice can only come from
        // the stored settings.
        new KeyRemap(bindings, boot.Engine.Settings).Load();
        Assert.Equal([free], Read(InputBindings.Jump));

        // Reset must restore the default and also delete the stored key, or the old choice would
        // return at the next start.
        remap.Reset();
        Assert.Equal([standard], Read(InputBindings.Jump));
        Assert.False(boot.Engine.Settings.HasKey(stored));
    }

    [Fact]
    public void TheControlsPage_TakesAPadButton_RefusesOneInUse_AndThePressIsNotAlsoAMenuMove()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        Press(KeyCode.Escape);
        Ui.PausePanel!.OpenControls();
        boot.Step(3);
        var page = Ui.RemapPanel!;
        Assert.True(page.IsVisible());

        // Choose starts a capture: the next press becomes the candidate binding instead of acting
        // on the menu. DPadLeft belongs to another on-foot action, so it is refused with a
        // message.
        page.Choose(InputBindings.Jump);
        boot.Step();
        PressPad(GamepadButton.DPadLeft);
        Assert.Contains("pad DPadLeft is already bound to \"choose a character\"", page.message!.Content, StringComparison.Ordinal);

        // East is the menu's back: taken as the new button, it must not also close the page.
        page.Choose(InputBindings.Jump);
        boot.Step();
        PressPad(GamepadButton.East);
        Assert.Equal([GamepadButton.East], boot.Engine.Input.Bindings.FindButton(InputBindings.Jump)!.GamepadButtons);
        Assert.True(page.IsVisible());
        // Only the pad half changes; Space stays as the key because a pad button was captured.
        Assert.Contains("Space / pad East", page.keyTexts[InputBindings.Jump].Content, StringComparison.Ordinal);

        page.ResetAll();
        Assert.Contains("Space / pad South", page.keyTexts[InputBindings.Jump].Content, StringComparison.Ordinal);
    }

    [Fact]
    public void HudButtonLabels_FollowTheLiveBindings_AfterARemapAndAReset()
    {
        boot.PlayMode(SceneNames.MapCity);
        // The partial name Engine.UI.Text resolves through the enclosing SandboxCity namespace to
        // the engine's text component.
        var shop = Hud.btShop!.Transform.Find("Label")!.SceneObject.GetComponent<Engine.UI.Text>()!;
        var jump = Hud.groupPlayer!.Transform.Find("JumpButton")!.Find("Label")!.SceneObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("Shop (Tab / Back)", shop.Content);
        Assert.Equal("Jump\nSpace / A", jump.Content);

        // A null result means the rebind was accepted. One changes a key and the other a pad
        // button, so both halves of a label are exercised, and a single frame must be enough to
        // refresh them.
        Assert.Null(Ui.Remap!.Rebind(HudBindings.Shop, KeyCode.K));
        Assert.Null(Ui.Remap.Rebind(InputBindings.Jump, GamepadButton.LeftStick));
        boot.Step();
        Assert.Equal("Shop (K / Back)", shop.Content);
        Assert.Equal("Jump\nSpace / LS", jump.Content);

        Ui.Remap.Reset();
        boot.Step();
        Assert.Equal("Shop (Tab / Back)", shop.Content);
        Assert.Equal("Jump\nSpace / A", jump.Content);
    }

    [Fact]
    public void Settings_AreStoredAndAppliedAtOnce()
    {
        boot.PlayMode(SceneNames.MapCity);
        var settings = Ui.SettingsPanel!;
        settings.Open(Ui.PausePanel!);
        // The arguments are steps, not new values: sensitivity moves by 0.5 to 1.5, shown as "150
        // %", and master volume moves by -0.5 to 0.5.
        settings.Sensitivity(0.5f);
        settings.ToggleInvert();
        settings.Master(-0.5f);

        var camera = boot.Engine.FindObjectOfType<SandboxCity.Game.Player.CameraPlayer>()!;
        Assert.Equal(1.5f, camera.rotateScale, 3);
        Assert.True(camera.invertY);
        Assert.Equal(0.5f, boot.Engine.Audio.MasterVolume, 3);
        // The camera and the audio check that the change acts at once; these check that it is
        // stored. The invert flag is kept as the integer 1.
        Assert.Equal(1.5f, boot.Engine.Settings.GetFloat(GameOptions.SensitivityKey), 3);
        Assert.Equal(1, boot.Engine.Settings.GetInt(GameOptions.InvertKey));
        Assert.Equal("150 %", settings.sensitivityValue!.Content);
    }

    [Fact]
    public void TheControlsOverlay_IsWrittenFromTheLiveBindings_ForTheCurrentState()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var overlay = Ui.ControlsOverlay!;
        Press(KeyCode.F1);
        boot.Step(2);
        Assert.True(overlay.IsVisible());
        Assert.Equal(ControlsOverlay.ControlSet.OnFoot, overlay.Current());
        Assert.Contains("Space / pad South: jump", overlay.text!.Content, StringComparison.Ordinal);
        // The player starts without a gun, so the fire row must be absent until one is taken.
        Assert.DoesNotContain("fire", overlay.text.Content, StringComparison.Ordinal);

        // Both changes happen while the overlay is open, so its text has to be rewritten live and
        // not only when it is shown.
        boot.Player.ChangeGun(1);
        Ui.Remap!.Rebind(InputBindings.Jump, KeyCode.J);
        boot.Step(2);
        Assert.Contains("J / pad South: jump", overlay.text.Content, StringComparison.Ordinal);
        Assert.Contains("F / pad RightTrigger: fire", overlay.text.Content, StringComparison.Ordinal);
        Press(KeyCode.F1);
        Assert.False(overlay.IsVisible());
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. The release frame lets the same key
    /// count as a fresh press next time, as the repeated Escape presses need.
    /// </summary>
    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }


    /// <summary>
    /// The pad counterpart of Press, with the same two frames, so East can be pressed twice in a
    /// row and go back twice.
    /// </summary>
    private void PressPad(GamepadButton button)
    {
        Device.SetGamepadButton(button, true);
        boot.Step();
        Device.SetGamepadButton(button, false);
        boot.Step();
    }

    /// <summary>
    /// Logs the HUD's calls as short strings in the order they arrive, so a test can compare a
    /// whole sequence at once.
    /// </summary>
    private sealed class FakeCar : IHudCar
    {
        public List<string> Calls { get; } = [];

        public Func<bool>? MapWhenOut { get; init; }

        public bool MapWasUpWhenOut { get; private set; }

        public void GetOut()
        {
            // The map state is sampled during the call itself. With no delegate set, the result is
            // false.
            MapWasUpWhenOut = MapWhenOut?.Invoke() ?? false;
            Calls.Add("out");
        }

        public void ChangeVertical(int vertical) => Calls.Add("v" + vertical);

        /// <summary>
        /// A bool is written as "True" or "False" with a capital, which the expected strings have
        /// to match.
        /// </summary>
        public void SetBraking(bool state) => Calls.Add("brake " + state);
    }

    private sealed class FakePlane(InGamePanel hud) : IHudPlane
    {
        public bool SawWalkingControls { get; private set; }

        /// <summary>
        /// True only when walking is already on and the plane group already off at the moment the
        /// HUD lets the plane go.
        /// </summary>
        public void GetOut() => SawWalkingControls = hud.groupPlayer!.ActiveSelf && !hud.groupPlane!.ActiveSelf;
    }
}
