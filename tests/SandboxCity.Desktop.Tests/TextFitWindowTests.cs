/*
 * Opens a real window to get the drawing font's measurer, then steps a game engine by hand instead
 * of running the program's own loop. Walk leads the UI from view to view, and Check lays each one
 * out at both sizes, handing shown texts to CheckText and drawn buttons to CheckOverlaps. Layout
 * problems are gathered in faults and text counts in views, and both are judged at the end, so one
 * run reports the problems of all views together. The window has to be open before the measurer is
 * used, and the engine field set before anything steps.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;
using SandboxCity.Render;
using SandboxCity.Render.Ui;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// Every text of every panel, shown as a player reaches it, laid out with the font the window draws
/// with at 1280x720 and 1920x1080: at least 14 px at 720 lines (scaled with the window), every
/// line inside its box, no word broken, the box inside the panel behind it and on the screen; and
/// no two buttons of one panel on top of each other.
/// </summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class TextFitWindowTests : IDisposable
{
    /// <summary>
    /// Simulated time per step; waits are counted in steps of this length, so they don't depend on
    /// the machine's speed.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Scaled by height / 720 in CheckText: 14 px at 720 lines, 21 px at 1080.
    /// </summary>
    private const float MinPixelsAt720 = 14f;
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    private readonly string folder = Directory.CreateTempSubdirectory("text-fit-").FullName;
    private readonly List<string> faults = [];
    /// <summary>
    /// Texts found per view, summed over both sizes.
    /// </summary>
    private readonly Dictionary<string, int> views = [];
    private GameEngine engine = null!;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void EveryTextOfEveryPanel_IsReadable_AndFitsItsBox_AtBothWindowSizes()
    {
        // Declared outside the try, so the window is still open when the finally block unloads the
        // renderer, and closes only as the method returns.
        using var window = GameWindow.Open(Program.DefaultWidth, Program.DefaultHeight, Program.Title);
        try
        {
            var measurer = UiRenderer.TextMeasurer;
            engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = folder });
            Assert.True(GameStart.Prepare(engine, folder));
            engine.Scenes.LoadScene(0);
            // The condition also acts: it accepts the consent form whenever one is up, as the
            // title is awaited behind it.
            Assert.True(RunUntil(() =>
            {
                if (engine.Platform!.Consent.Form is not null)
                {
                    engine.Platform.Consent.Accept();
                }

                return UIManager.Instance != null && UIManager.Instance.HomePanel != null && UIManager.Instance.HomePanel.IsVisible();
            }), "the title never came up");
            Walk(measurer);
        }
        finally
        {
            UiRenderer.Unload();
        }

        // Walk names 30 views besides the shop tabs, which come on top of that. The floor catches
        // a walk that was cut short.
        Assert.True(views.Count >= 30, "views checked: " + string.Join(", ", views.Keys));
        // A view that showed no text would otherwise pass without anything having been measured.
        Assert.All(views, view => Assert.True(view.Value > 0, $"no text shown in \"{view.Key}\""));
        // Distinct folds identical messages into one; the size is part of each message, so a fault
        // at both sizes is listed twice.
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct()));
    }

    /// <summary>
    /// The order matters: each step starts from the state the one before left, so a panel that is
    /// opened is closed again before the next view unless that view builds on it.
    /// </summary>
    private void Walk(ITextMeasurer measurer)
    {
        var ui = UIManager.Instance!;
        Check("title", measurer);
        ui.QuitPanel!.Ask();
        Check("quit question", measurer);
        ui.QuitPanel.Cancel();
        ui.SettingsPanel!.Open(ui.HomePanel!);
        Check("settings from the title", measurer);
        ui.SettingsPanel.Back();
        ui.HomePanel!.NewGame();
        Check("map selection", measurer);
        ui.ModePanel!.Mode(SceneNames.MapCity);
        Settle(0.5f);
        // The wait was done just above, so Check adds none and the cover is measured before it
        // goes away.
        Check("loading cover", measurer, settle: false);
        // The HUD views below need the player, the HUD and a screen without the loading cover.
        Assert.True(RunUntil(() => GameController.Instance != null && GameController.Instance.IsPlaying && ui.InGamePanel!.IsVisible() && !ui.LoadingInGamePanel!.IsVisible()), "the city never started");

        var hud = ui.InGamePanel!;
        var player = GameController.Instance!._playerController!;
        WithOverlay("on foot", measurer);
        player.ChangeGun(1);
        WithOverlay("armed", measurer);
        hud.OnShop();
        // Tabs may be null and are skipped; the index in the view's name then has a gap.
        for (var tab = 0; tab < ui.ShopPanel!._toggles.Count; tab++)
        {
            var toggle = ui.ShopPanel._toggles[tab];
            if (toggle != null)
            {
                toggle.IsOn = true;
                Check("shop tab " + tab, measurer);
            }
        }

        WithOverlay("shop", measurer);
        hud.tgBuild!.IsOn = false;
        Check("shop in delete mode", measurer);
        // Turned back on so that delete mode does not carry over into the later views.
        hud.tgBuild.IsOn = true;
        ui.ShopPanel.Close();
        hud.ChangePlayer();
        Check("character selection", measurer);
        ui.ChangePlayerPanel!.Close();
        hud.OnMagic();
        WithOverlay("magic", measurer);
        hud.SetMagic(false);
        Feedback(hud, measurer);

        // The HUD takes interfaces, so its driving and flying views can be shown without a vehicle
        // in the city.
        hud.GetInCar(new StandInCar());
        WithOverlay("car", measurer);
        hud.GetOutCar();
        hud.GetPlane(new StandInPlane(), fly: true);
        WithOverlay("plane", measurer);
        hud.GetOutPlane();

        ui.PausePanel!.Pause();
        WithOverlay("pause", measurer);
        ui.PausePanel.OpenSettings();
        Check("settings from the pause menu", measurer);
        ui.SettingsPanel.Back();
        ui.PausePanel.OpenControls();
        Check("controls page", measurer);
        var page = ui.RemapPanel!;
        // Choose makes the page wait for an input and Offer supplies one. Start is offered for the
        // shop before C is offered for jumping, and the refusal view is checked after both.
        page.Choose(HudBindings.Shop);
        Check("controls page waiting", measurer);
        page.Offer(GamepadButton.Start);
        page.Choose(InputBindings.Jump);
        page.Offer(KeyCode.C);
        Check("controls page refusal", measurer);
        page.ResetAll();
        Check("controls page reset", measurer);
        page.Back();
        ui.PausePanel.Resume();
        Settle(0.5f);

        // The number of hits needed is not fixed here, so damage is dealt until the player is
        // dead. This comes last because the earlier views need a living player.
        while (!player.DamageDealer!.IsDie())
        {
            player.DamageDealer.TakeDamage();
        }

        WithOverlay("death", measurer);
    }

    // The HUD's notices with their longest texts: three toasts, a refusal on a full map, the game-time line.
    private void Feedback(InGamePanel hud, ITextMeasurer measurer)
    {
        var feedback = hud.feedback!;
        feedback.toasts!.Show("Got the Grenade launcher");
        feedback.toasts.Show("Ad closed early: no reward");
        feedback.toasts.Show("Undone: Apartment block");
        var placement = InstanceObjController.Instance!;
        // Puts an object in hand, which gives placement.build the value the refusal below is shown
        // on. The full-map text is passed in directly, so the map need not be full.
        placement.CreateObj(ShopType.House, 2);
        feedback.refusal!.Show(placement.build!, InstanceObjController.MapFull);
        var time = TimeControl.Of(engine);
        time.CycleSlowMotion();
        time.CycleSlowMotion();
        Check("toasts, a refusal and slow motion", measurer);
        // Check still settles while the game is paused, because Step drives the loop itself with a
        // fixed frame.
        time.Pause(TimeControl.KeyPause);
        Check("paused by its key", measurer);
        // From here on time, the object in hand and the notices are put back, so that the car view
        // starts without them.
        time.Reset();
        placement.CancelBuildObj();
        feedback.Clear();
    }

    /// <summary>
    /// Records two views, the plain one and the one with the overlay. The second Toggle and the
    /// short wait clear the overlay before the walk goes on.
    /// </summary>
    private void WithOverlay(string view, ITextMeasurer measurer)
    {
        Check(view, measurer);
        var overlay = UIManager.Instance!.ControlsOverlay!;
        overlay.Toggle();
        Check(view + " with the controls overlay", measurer);
        overlay.Toggle();
        Settle(0.3f);
    }

    /// <summary>
    /// Measures whatever is on screen now; the caller has to bring the view up first. Settling
    /// gives panels half a second of game time to finish appearing.
    /// </summary>
    private void Check(string view, ITextMeasurer measurer, bool settle = true)
    {
        if (settle)
        {
            Settle(0.5f);
        }

        // Entered before any text is found, so that an empty view stays in the dictionary with 0
        // and fails the final check.
        views[view] = 0;
        foreach (var (width, height) in Sizes)
        {
            // Only the layout is recomputed; the window keeps its size, which lets one window
            // serve both resolutions.
            engine.Ui.UpdateLayout(width, height);
            var where = $"{view} at {width}x{height}";
            var screen = new UiRect(0, 0, width, height);
            foreach (var layer in engine.Ui.Layers)
            {
                // One list per layer: buttons of different layers may cover each other, as a panel
                // over the HUD does.
                var buttons = new List<RectTransform>();
                foreach (var rect in layer.Elements)
                {
                    if (!Shown(rect))
                    {
                        continue;
                    }

                    var text = rect.GetComponent<Text>();
                    if (text != null && text.IsActiveAndEnabled && text.Content.Length > 0)
                    {
                        CheckText(where, text, rect, screen, height, measurer);
                        views[view]++;
                    }

                    // Drawn buttons and pointer areas (jump, fire); not the invisible rotate area under everything.
                    var button = rect.GetComponent<PointerArea>();
                    // Buttons inside a scroll list are left out of the overlap check.
                    if (button != null && button.IsActiveAndEnabled && rect.GetComponent<Image>() != null && Outside<ScrollView>(rect) == null)
                    {
                        buttons.Add(rect);
                    }
                }

                CheckOverlaps(where, buttons);
            }
        }

        // The walk goes on with the layout of the window's real size, not that of the last size
        // measured.
        engine.Ui.UpdateLayout(Program.DefaultWidth, Program.DefaultHeight);
    }

    /// <summary>
    /// Adds one fault per broken rule, so a single text can be listed several times. The content
    /// must not be empty, which Check sees to, since the widest line is taken from the laid lines.
    /// </summary>
    private void CheckText(string where, Text text, RectTransform rect, UiRect screen, int height, ITextMeasurer measurer)
    {
        var name = $"{where}: \"{text.Content.Replace("\n", "\\n", StringComparison.Ordinal)}\" ({Path(rect)})";
        var pixels = text.FontSize * rect.CanvasScale;
        // The 0.01 absorbs rounding in the scale, so a text of exactly the minimum size passes.
        if (pixels < MinPixelsAt720 * height / 720f - 0.01f)
        {
            faults.Add($"{name} is {pixels:0.#} px");
        }

        var box = rect.ScreenRect;
        var lines = new List<TextLine>();
        TextLayout.Arrange(text, box, rect.CanvasScale, measurer, lines);
        var widest = lines.Max(l => l.Width);
        // Line spacing counts only between lines: three lines of 20 px with spacing 1.2 need 20 *
        // 1.2 * 2 + 20 = 68 px.
        var tall = (pixels * text.LineSpacing * (lines.Count - 1)) + pixels;
        if (widest > box.Width + 0.5f || tall > box.Height + 0.5f)
        {
            faults.Add($"{name} needs {widest:0} x {tall:0} px in a box of {box.Width:0} x {box.Height:0}");
        }

        // A button's label keeps its own lines: "Reverse (S /" over "LT)" splits the key from its caption.
        var ownLines = text.Content.Split('\n').Length;
        // Looks at the direct parent only, so the rule holds for labels placed straight on a
        // button.
        if (rect.Transform.Parent?.SceneObject.GetComponent<PointerArea>() != null && lines.Count != ownLines)
        {
            faults.Add($"{name} wraps on its button: {string.Join(" | ", lines.Select(l => l.Content))}");
        }

        var words = text.Content.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var laid = lines.SelectMany(l => l.Content.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        // Compares the words in order. A word cut in two gives an extra piece, "Apart" and "ment"
        // for "Apartment", and the sequences differ.
        if (!words.SequenceEqual(laid))
        {
            faults.Add($"{name} breaks a word: {string.Join(" | ", lines.Select(l => l.Content))}");
        }

        if (!Inside(box, screen))
        {
            faults.Add($"{name} leaves the screen: {box}");
        }

        var view = Outside<ScrollView>(rect);
        var panel = Backing(rect);
        // A list takes precedence over the backing panel, since text scrolled partly out of view
        // may reach past that panel.
        if (view != null)
        {
            // In a list only the axis that does not scroll must fit.
            var scroll = view.GetComponent<RectTransform>()!.ScreenRect;
            var fits = view.GetComponent<ScrollView>()!.Horizontal
                ? box.Y >= scroll.Y - 0.5f && box.Y + box.Height <= scroll.Y + scroll.Height + 0.5f
                : box.X >= scroll.X - 0.5f && box.X + box.Width <= scroll.X + scroll.Width + 0.5f;
            if (!fits)
            {
                faults.Add($"{name} sticks out of its list: {box} in {scroll}");
            }
        }
        else if (panel != null && !Inside(box, panel.ScreenRect))
        {
            faults.Add($"{name} sticks out of {Path(panel)}: {box} in {panel.ScreenRect}");
        }
    }

    /// <summary>
    /// Compares each pair once, as j starts after i.
    /// </summary>
    private void CheckOverlaps(string where, List<RectTransform> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i];
                var b = buttons[j];
                // A button nested in another lies on it by design, so such pairs are skipped.
                if (Below(a.Transform, b.Transform) || Below(b.Transform, a.Transform))
                {
                    continue;
                }

                var overlap = a.ScreenRect.Intersect(b.ScreenRect);
                // Both sides must exceed 1 px: a shared strip 200 px wide and 0.5 px high counts
                // as touching.
                if (overlap.Width > 1f && overlap.Height > 1f)
                {
                    faults.Add($"{where}: {Path(a)} and {Path(b)} overlap");
                }
            }
        }
    }

    /// <summary>
    /// Starts at the parent, so a transform is not below itself.
    /// </summary>
    private static bool Below(Transform child, Transform parent)
    {
        for (var t = child.Parent; t != null; t = t.Parent)
        {
            if (t == parent)
            {
                return true;
            }
        }

        return false;
    }

    // Active, not faded out, and not scrolled out of its list.
    private static bool Shown(RectTransform rect)
    {
        // A partly clipped element still counts as shown; it is skipped only when nothing of it is
        // left inside the clip.
        var seen = rect.ScreenRect.Intersect(rect.ClipRect);
        return rect.SceneObject.ActiveInHierarchy && rect.EffectiveAlpha > 0.01f && seen.Width > 0f && seen.Height > 0f;
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    // The nearest ancestor drawing an image that does not fill the screen: the box the text sits on.
    private static RectTransform? Backing(RectTransform rect)
    {
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<RectTransform>();
            // A zero SizeDelta is taken to mean stretched over the parent, so such an image is
            // passed over and the search goes on upwards.
            if (r != null && t.SceneObject.GetComponent<Image>() != null && r.SizeDelta != System.Numerics.Vector2.Zero)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>
    /// The nearest ancestor carrying a T, or null. The element's own components are not looked at.
    /// </summary>
    private static SceneObject? Outside<T>(RectTransform rect)
        where T : Component
    {
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() != null)
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Names the object and at most three ancestors, topmost first, to keep fault messages short.
    /// </summary>
    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null && names.Count < 4; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }

        return string.Join('/', names);
    }

    /// <summary>
    /// Advances game time, not real time: 0.5 seconds is about 30 steps.
    /// </summary>
    private void Settle(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Step();
        }
    }

    /// <summary>
    /// All waiting goes through here, so an ad that comes up is closed as soon as it can be and
    /// does not stay over the view being checked.
    /// </summary>
    private void Step()
    {
        engine.Loop.Step(Frame);
        if (engine.Platform!.Ads.Overlay is { CanClose: true })
        {
            engine.Platform.Ads.ClickClose();
        }
    }

    /// <summary>
    /// Steps before it asks, so the condition is never tested on an unstepped state. It gives up
    /// after 30 seconds of game time, about 1800 steps, and returns false for the caller to assert
    /// on.
    /// </summary>
    private bool RunUntil(Func<bool> condition)
    {
        for (var elapsed = 0f; elapsed < 30f; elapsed += Frame)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Does nothing when called: the test only needs the HUD to show its car controls.
    /// </summary>
    private sealed class StandInCar : IHudCar
    {
        public void GetOut()
        {
        }

        public void ChangeVertical(int vertical)
        {
        }

        public void SetBraking(bool state)
        {
        }
    }

    /// <summary>
    /// The same for the plane controls, whose interface asks only for a way out.
    /// </summary>
    private sealed class StandInPlane : IHudPlane
    {
        public void GetOut()
        {
        }
    }
}
