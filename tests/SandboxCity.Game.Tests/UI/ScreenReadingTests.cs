/*
 * Checks what a player can read and use on screen: the controls overlay, the Controls page, the
 * shop's Place and Turn controls and the magic label. Each test enters the city in its own booted
 * game, opens panels by key or by calling them, and steps the engine so layout and text catch up
 * before anything is read. Several tests compare screen rectangles, where Y grows upwards. The
 * overlay and the Controls page are tested together because both must show the same bindings,
 * including after a remap.
 */
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.UI;

/// <summary>What the player reads off the screen: the controls listed, the Controls page's scrolling, the overlay beside the menus, the HUD's dimmed and labelled controls.</summary>
[Collection("Engine")]
public sealed class ScreenReadingTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    [Fact]
    public void TheOverlayAndTheControlsPage_ListUndoRedo_TheGunKeys_AndTheCrateKey_AndTheRowsAreLive()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        Press(KeyCode.F1);
        boot.Step(2);
        var text = Ui.ControlsOverlay!.text!.Content;
        // These are the lines for the default keys, so the check has to run before the rebinds
        // further down.
        foreach (var line in new[] { "Ctrl+Z: undo", "Ctrl+Y: redo", "1 / 2 / 3 / 4 / 5: take that gun   0: put the gun away", "B: drop a stack of crates" })
        {
            Assert.Contains(line, text, StringComparison.Ordinal);
        }

        // The Controls page has a row for each, written as the overlay writes it.
        Ui.PausePanel!.Pause();
        Ui.PausePanel.OpenControls();
        boot.Step(2);
        var page = Ui.RemapPanel!;
        Assert.Equal("Ctrl+Z", page.keyTexts[UndoKeys.UndoButton].Content);
        Assert.Equal("0", page.keyTexts[DesktopPlayerControls.GunButtonPrefix + "0"].Content);
        Assert.Equal("B", page.keyTexts[SandboxCity.Game.Player.Guns.BoxStackDropper.Button].Content);
        page.Back();
        // The page and the pause menu are closed first, since the gun keys tried next are meant
        // for the running game.
        Ui.PausePanel.Resume();
        boot.Step(2);

        // Remapped from the page's table, the gun row moves the key the game really reads.
        Assert.Null(Ui.Remap!.Rebind(DesktopPlayerControls.GunButtonPrefix + "2", KeyCode.K));
        // The old key is tried first: if it still took gun 2, the later check on K would pass
        // without K doing anything.
        Press(KeyCode.Alpha2);
        Assert.NotEqual(2, boot.Player.Profile.IDGun);
        Press(KeyCode.K);
        Assert.Equal(2, boot.Player.Profile.IDGun);
        boot.Step(2);
        // The overlay has been open since F1, so its text must be rewritten in place, without
        // being reopened.
        Assert.Contains("1 / K / 3", Ui.ControlsOverlay.text.Content, StringComparison.Ordinal);

        // So does the undo row, which keeps its Ctrl.
        Assert.Null(Ui.Remap.Rebind(UndoKeys.UndoButton, KeyCode.U));
        boot.Step(2);
        Assert.Contains("Ctrl+U: undo", Ui.ControlsOverlay.text.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void TheControlsPage_ScrollsWithTheFocus_DownToTheLastRowAndBack_AndItsBarFollows()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        Press(KeyCode.Escape);
        Ui.PausePanel!.OpenControls();
        boot.Step(3);
        var page = Ui.RemapPanel!;
        var list = page.rows!;
        var thumb = page.scrollBar!.Thumb!;
        // Guards the test's premise: with nothing to scroll, the offset checks below would hold
        // trivially.
        Assert.True(list.MaxOffset.Y > 0f, "the rows fit without scrolling: nothing to test");
        Assert.True(thumb.SceneObject.ActiveSelf);
        var focus = Ui.GetComponent<MenuInput>()!;
        // The rows are children of the list's content in order, so the last child is the bottom
        // row.
        var lastRow = list.Content!.Transform.GetChild(list.Content.Transform.ChildCount - 1);

        var thumbAtTop = thumb.ScreenRect.Y;
        // The focus starts on the first row, so n rows take n - 1 presses: three rows would need
        // two. Visibility is checked after every press, because a row skipped out of view midway
        // wouldn't show in the final offset.
        for (var i = 0; i < HudBindings.Rows.Length - 1; i++)
        {
            Press(KeyCode.Down);
            AssertInView(list, focus.Focused!, "down " + (i + 1));
        }

        Assert.True(focus.Focused!.Transform.IsChildOf(lastRow), "the focus never reached the last row");
        // Scrolled to the end, give or take the last row's margin round its button (rows are 44 apart).
        Assert.InRange(list.ScrollOffset.Y, list.MaxOffset.Y - 44f, list.MaxOffset.Y);
        // The thumb has to travel down by more than 100 units, so a bar that barely moves fails as
        // well.
        Assert.True(thumb.ScreenRect.Y < thumbAtTop - 100f, $"the thumb stayed at {thumb.ScreenRect.Y} (top {thumbAtTop})");

        for (var i = 0; i < HudBindings.Rows.Length - 1; i++)
        {
            Press(KeyCode.Up);
            AssertInView(list, focus.Focused!, "up " + (i + 1));
        }

        // Allows for one row's height, as at the bottom: the first row's button can be in full
        // view before the offset reaches zero.
        Assert.InRange(list.ScrollOffset.Y, 0f, 44f);
        Assert.True(thumb.ScreenRect.Y > thumbAtTop - 44f, "the thumb did not come back up");
    }

    /// <summary>
    /// Both orders are tried because the overlay has to make room whether it opens beside a menu
    /// already up or the menu arrives under it.
    /// </summary>
    [Theory]
    [InlineData("pause", false)]
    [InlineData("pause", true)] // the overlay already up when the menu comes
    [InlineData("death", false)]
    [InlineData("death", true)]
    public void TheOverlay_KeepsClearOfTheMenuBoxBeneathIt(string menu, bool overlayFirst)
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        if (overlayFirst)
        {
            Press(KeyCode.F1);
        }

        BaseUI panel;
        if (menu == "pause")
        {
            Ui.PausePanel!.Pause();
            panel = Ui.PausePanel;
        }
        else
        {
            while (!boot.Player.DamageDealer!.IsDie())
            {
                boot.Player.DamageDealer.TakeDamage();
            }

            // The panel isn't up yet at this point; the steps below give it time to appear, and
            // its visibility is asserted before anything is measured.
            panel = Ui.PlayerDiePanel!;
        }

        boot.Step(5);
        if (!overlayFirst)
        {
            Press(KeyCode.F1);
        }

        // Lets both panels settle in place, since rectangles read too early could miss an overlap
        // or report a false one.
        boot.Step(10);
        var overlay = Ui.ControlsOverlay!;
        Assert.True(panel.IsVisible() && overlay.IsVisible());
        var box = overlay.box!;
        // A hidden box would trivially cover nothing, so it has to be showing for the comparison
        // to mean anything.
        Assert.True(box.SceneObject.ActiveInHierarchy);
        var menuBox = panel.Transform.Find("Box")!.SceneObject.GetComponent<RectTransform>()!;
        var overlap = box.ScreenRect.Intersect(menuBox.ScreenRect);
        // One flat side is enough to be clear: boxes spanning 0 to 100 and 100 to 200 only touch,
        // giving a width of 0.
        Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the overlay {box.ScreenRect} covers the {menu} box {menuBox.ScreenRect}");
        if (menu == "death")
        {
            // With the player dead, the overlay also has to list the key that revives.
            Assert.Contains("R / pad North: revive", overlay.text!.Content, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void BesideAMenuTooWideForIt_TheOverlayStepsAside_AndComesBackAfter()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        Ui.PausePanel!.Pause();
        Press(KeyCode.F1);
        Ui.PausePanel.OpenControls();
        boot.Step(5);
        var box = Ui.ControlsOverlay!.box!;
        // Only the box is switched off; the overlay itself isn't closed, which is why it can
        // return below without another F1.
        Assert.False(box.SceneObject.ActiveSelf, "the overlay lies over the Controls page");

        Ui.RemapPanel!.Back();
        boot.Step(5);
        // Back leads to the narrower pause menu, which leaves room for the box again.
        Assert.True(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PlaceAndTurn_ShowAsTheShopOpens_DimmedAndNotPressable_UntilAPreviewExists()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var hud = Ui.InGamePanel!;
        hud.OnShop();
        boot.Step(2);
        var place = hud.btBuild!.GetComponent<CanvasGroup>()!;
        var turn = hud.groupRotate!.GetComponent<CanvasGroup>()!;
        Assert.True(hud.btBuild.ActiveInHierarchy && hud.groupRotate.ActiveInHierarchy);
        // Alpha and interactability are compared as a pair, so a control that looks dim but can
        // still be pressed fails.
        Assert.Equal((InGamePanel.DimmedAlpha, false), (place.Alpha, place.Interactable));
        Assert.Equal((InGamePanel.DimmedAlpha, false), (turn.Alpha, turn.Interactable));

        Ui.ShopPanel!.CreateBuild(ShopType.Neutral, 0);
        boot.Step(2);
        Assert.True(InstanceObjController.Instance!.IsPreviewing);
        Assert.Equal((1f, true), (place.Alpha, place.Interactable));
        Assert.Equal((1f, true), (turn.Alpha, turn.Interactable));

        // Dropping the preview must dim Place again: the state follows the preview, not the first
        // time one was made.
        InstanceObjController.Instance.CancelBuildObj();
        boot.Step(2);
        Assert.Equal((InGamePanel.DimmedAlpha, false), (place.Alpha, place.Interactable));
    }

    [Fact]
    public void TheMagicLabel_StandsOnADarkStrip_WithTextThatContrastsWithIt()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        Ui.InGamePanel!.OnMagic();
        boot.Step(2);
        var effect = Ui.InGamePanel.efMagic!;
        Assert.True(effect.ActiveInHierarchy);
        var back = effect.GetComponent<Image>()!.Color;
        var label = effect.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("MAGIC", label.Content);
        // 200 of 255 is about 78% opaque; below that the sky behind would affect the contrast,
        // which is worked out from the strip's colour alone.
        Assert.True(back.A >= 200, "the strip lets the sky through");
        // The label's luminance is on top, so it must be the lighter one. White on black gives
        // 1.05 / 0.05 = 21, while dark text on a lighter strip gives less than 1 and fails.
        var ratio = (Luminance(label.Color) + 0.05) / (Luminance(back) + 0.05);
        Assert.True(ratio >= 4.5, $"contrast {ratio:0.0} to 1");
    }

    private static void AssertInView(ScrollView list, Selectable focused, string step)
    {
        var view = list.GetComponent<RectTransform>()!.ScreenRect;
        var rect = focused.GetComponent<RectTransform>()!.ScreenRect;
        // Both vertical edges must lie inside the list, with half a unit of slack for rounding; a
        // row cut off at either end fails.
        Assert.True(rect.Y >= view.Y - 0.5f && rect.Y + rect.Height <= view.Y + view.Height + 0.5f, $"after {step} the focus {rect} is out of the list {view}");
    }

    // Relative luminance of a colour, as contrast ratios count it.
    private static double Luminance(ColorRgba c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            // Very dark values are scaled linearly and the rest follow a power curve: 0 gives 0,
            // 255 gives 1, and 10 (about 0.039) falls just inside the linear part at roughly
            // 0.003.
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        // The weights add up to 1, so white comes out as 1 and black as 0; green counts the most.
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        // The step between down and up lets the game see the key held for a frame; without it the
        // press could go unnoticed.
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }
}
