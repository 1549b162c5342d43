/*
 * Builds the home scene's whole user interface in code and wires it to the player, the cameras and
 * the magic controller. Build makes one canvas root with the UI manager, then calls a private
 * builder per panel; each builder creates the objects, connects the buttons to the panel's own
 * methods and returns the panel for the manager to hold. The HUD builder does most of the joining,
 * as it also creates the desktop input and hands parts of it to other components. Panels refer to
 * each other through the manager when a button is clicked, because some are built later than the
 * buttons that open them. Positions are anchors in the parent plus an offset.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using W = SandboxCity.Game.Scenes.HudWidgets;

namespace SandboxCity.Game.Scenes;

/// <summary>Builds the UI manager with every panel of the home scene.</summary>
public static class HomeUi
{
    public const string StartLabel = "Start";
    public const string ContinueLabel = "Continue";
    /// <summary>
    /// Shown on the death panel; on the title, the button that calls HomePanel.NewGame carries
    /// StartLabel instead.
    /// </summary>
    public const string NewGameLabel = "New game";
    public const string ResetMapLabel = "Reset map";

    /// <summary>The modes of the mode selection: scene, label, locked behind a rewarded ad.</summary>
    public static readonly (string Scene, string Label, bool Ads)[] Modes =
    [
        (SceneNames.MapCity, "City", false),
        (SceneNames.MapDesert, "Desert", true),
        (SceneNames.MapBlock, "Blocks", false),
    ];

    /// <summary>The shop's tabs, by category value (none at Player).</summary>
    public static readonly string?[] TabLabels = ["Objects", "Allies", "Enemies", "Cars", "Houses", "Decor", "Guns", null, "Chasers"];

    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards: (0, 0) is the bottom left
    /// corner and (1, 1) the top right, which is why offsets from a top anchor are mostly negative
    /// here.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Needs a player that already belongs to an engine, since the bindings are read through it,
    /// and finished camera and magic rigs. HomeScene creates those first, then passes the returned
    /// manager's loading panel on to the map controller.
    /// </summary>
    public static UIManager Build(PlayerController player, CameraController cameras, MagicController magic)
    {
        var bindings = player.Engine.Input.Bindings;
        // The rows go into the engine's bindings before any panel exists, because the buttons
        // built below refer to these bindings by name.
        foreach (var row in HudBindings.Defaults())
        {
            bindings.Bind(row);
        }

        // Parent of the overlay and of every panel, so the single stretched canvas here covers the
        // whole interface.
        var root = new SceneObject("UIManager");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<UIManager>();
        root.AddComponent<MenuInput>();
        // One overlay is shared by the panels; those that draw their own backdrop or must leave
        // the world visible opt out with useBackground: false.
        ui.isUseBackground = true;
        ui.background = Overlay(root);

        ui.HomePanel = Home(root, ui);
        ui.ModePanel = ModeSelection(root);
        // The rotate panel comes back through an out parameter because it is not a panel with a
        // root of its own: it is a component added to the look area inside the HUD.
        ui.InGamePanel = Hud(root, player, cameras, magic, out var rotate);
        ui.RotateCamPanel = rotate;
        ui.ShopPanel = Shop(root, ui.InGamePanel);
        ui.ChangePlayerPanel = Characters(root);
        ui.PlayerDiePanel = Death(root);
        ui.LoadingInGamePanel = Loading(root);
        ui.PausePanel = Pause(root);
        ui.SettingsPanel = Settings(root);
        ui.RemapPanel = Remap(root);
        ui.ControlsOverlay = ControlsHelp(root);
        ui.QuitPanel = Quit(root);
        // The player is built before the interface, so its link to the death panel can be set no
        // earlier than here.
        player.DiePanel = ui.PlayerDiePanel;
        return ui;
    }

    /// <summary>
    /// The overlay has its own canvas and image, and UIBackground receives both together with the
    /// element that holds the fades. The fade out (0.12) is a little shorter than the fade in
    /// (0.15).
    /// </summary>
    private static UIBackground Overlay(SceneObject root)
    {
        var obj = new SceneObject("Background", root);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        var image = obj.AddComponent<Image>();
        image.Color = W.Dim;
        var element = obj.AddComponent<UiElement>();
        element.InAnimation = ElementAnimation.Fade(0.15f);
        element.OutAnimation = ElementAnimation.Fade(0.12f);
        var bg = obj.AddComponent<UIBackground>();
        bg.uiElement = element;
        bg.canvas = canvas;
        bg.bgImg = image;
        return bg;
    }

    /// <summary>
    /// Returns the box rather than its rect, so callers use it as the parent and their anchors
    /// count from the box, not from the screen. The title is 40 narrower than the box: a 900 wide
    /// box gets an 860 wide title.
    /// </summary>
    private static SceneObject Box(SceneObject parent, Vector2 size, string title)
    {
        var box = W.Rect(parent, "Box", Center, size);
        UiBuilder.Image(box, W.PanelColor);
        W.Label(box.SceneObject, "Title", title, 40f, new Vector2(0.5f, 1f), new Vector2(size.X - 40f, 60f), new Vector2(0f, -44f));
        return box.SceneObject;
    }

    /// <summary>
    /// The one panel built with startHidden: false, so it is what shows when the scene opens.
    /// </summary>
    private static HomePanel Home(SceneObject root, UIManager ui)
    {
        var home = W.Panel<HomePanel>(root, "HomePanel", 10, startHidden: false, useBackground: false);
        var obj = home.SceneObject;
        W.Fill(obj, "Backdrop", UiBuilder.Backdrop);
        W.Label(obj, "Title", HomeScene.Title, 72f, new Vector2(0.5f, 0.72f), new Vector2(900f, 110f));
        W.Button(obj, "StartButton", StartLabel, new Vector2(0.5f, 0.46f), new Vector2(320f, 80f), default, null, home.NewGame, 36f);

        // Above Start, so the menu focus lands on it first whenever it shows.
        home.btContinue = W.Button(obj, "ContinueButton", ContinueLabel, new Vector2(0.5f, 0.58f), new Vector2(320f, 64f), default, null, home.LoadGame, 30f).SceneObject;
        // Off from the start, and nothing in this class turns it on; HomePanel holds it in
        // btContinue for that.
        home.btContinue.SetActive(false);
        // The handler captures the manager and looks the panel up on the click. SettingsPanel is
        // still unset while the title is being built, so reading it here and now would give null.
        // The title passes itself along as the panel Settings was opened from.
        W.Button(obj, "SettingsButton", "Settings", new Vector2(0.5f, 0.33f), new Vector2(320f, 64f), default, null, () => ui.SettingsPanel.Alive()?.Open(home), 26f);
        W.Button(obj, "QuitButton", "Quit", new Vector2(0.5f, 0.22f), new Vector2(320f, 64f), default, null, () => ui.QuitPanel.Alive()?.Ask(), 26f);
        W.Label(obj, "Hint", "Mouse, or arrows / d-pad and Enter / South (A).   F1: controls", 20f, new Vector2(0.5f, 0.06f), new Vector2(1100f, 36f));
        return home;
    }

    /// <summary>
    /// Makes one button per entry of Modes, in table order, so a change to the table changes the
    /// selection without touching the loop, apart from the spacing.
    /// </summary>
    private static ModePanel ModeSelection(SceneObject root)
    {
        var modes = W.Panel<ModePanel>(root, "ModePanel", 10, startHidden: true, useBackground: false);
        var obj = modes.SceneObject;
        W.Fill(obj, "Backdrop", UiBuilder.Backdrop);
        W.Label(obj, "Title", "Choose a map", 52f, new Vector2(0.5f, 0.8f), new Vector2(900f, 80f));
        for (var i = 0; i < Modes.Length; i++)
        {
            var (scene, label, ads) = Modes[i];
            // The offsets are -340, 0 and 340, which leaves 40 between buttons 300 wide. The (i -
            // 1) centres exactly three modes; a fourth would land at 680 and pull the row off
            // centre.
            var button = W.Button(obj, "Mode_" + scene, label, new Vector2(0.5f, 0.5f), new Vector2(300f, 200f), new Vector2((i - 1) * 340f, 0f), null, null, 34f);
            var item = button.SceneObject.AddComponent<ModeItem>();
            item.sceneName = scene;
            item.haveADS = ads;
            var badge = W.Rect(button.SceneObject, "Ads", new Vector2(1f, 1f), new Vector2(150f, 40f), new Vector2(-8f, -8f), new Vector2(1f, 1f));
            UiBuilder.Image(badge, W.Badge);
            W.Label(badge.SceneObject, "Label", "AD to unlock", 18f, Center, new Vector2(150f, 40f));
            // Follows the table alone, so Desert starts with its badge whatever has been stored
            // about unlocks; ModeItem receives the badge in item.ads.
            badge.SceneObject.SetActive(ads);
            item.ads = badge.SceneObject;
            // Attached last because the ModeItem sits on the button's own object and so cannot
            // exist when W.Button is called; that is why the button was given a null action.
            button.OnClick.AddListener(item.OnClick);
        }

        W.Button(obj, "BackButton", "Back", new Vector2(0.5f, 0.14f), new Vector2(240f, 60f), default, null, modes.Back, 26f);
        return modes;
    }

    /// <summary>
    /// The desktop controls must come first: the rotate area, the jump and fire areas and the
    /// crosshair used further down are all taken from them. They are children of the HUD, so hiding
    /// the HUD deactivates them too.
    /// </summary>
    private static InGamePanel Hud(SceneObject root, PlayerController player, CameraController cameras, MagicController magic, out RotateCamPanel rotate)
    {
        var hud = W.Panel<InGamePanel>(root, "InGamePanel", 5, startHidden: true, useBackground: false);
        var obj = hud.SceneObject;

        var controlsObject = new SceneObject("DesktopControls", obj);
        var controls = DesktopPlayerControls.Build(controlsObject, player, cameras, Vector3.Zero);
        DesktopPlacementControls.Build(controls);
        hud.controls = controls;
        // The same panel serves as the player's HUD for cars and for planes, through two separate
        // links.
        player.VehicleHud = hud;
        player.PlaneHud = hud;
        hud.magic = magic;
        // Added to the look area that the controls already made, so presses there and the camera's
        // rotation share one object. The two hooks below route the area's press and release to
        // this component.
        rotate = controls.rotateArea!.SceneObject.AddComponent<RotateCamPanel>();
        rotate.player = player;
        rotate.cameras = cameras;
        controls.rotateDown = rotate.MouseDown;
        controls.rotateUp = rotate.MouseUp;
        // Found by name, so it relies on the child name that DesktopPlayerControls.Build gives the
        // stick; with no such child the field is simply null.
        hud.joytickMove = controlsObject.Transform.Find("MoveJoystick")?.SceneObject;

        var fly = W.Rect(obj, "FlyJoystick", new Vector2(1f, 0f), new Vector2(220f, 220f), new Vector2(-40f, 240f), new Vector2(1f, 0f));
        // The name is what ties this stick to the flying input in the bindings.
        fly.SceneObject.AddComponent<Joystick>().JoystickName = InputBindings.FlyJoystick;
        hud.joytickFly = fly.SceneObject;

        var hint = W.Rect(obj, "HintBack", new Vector2(0.5f, 1f), new Vector2(300f, 30f), new Vector2(0f, -20f));
        UiBuilder.Image(hint, new ColorRgba(10, 14, 24, 170));
        W.Label(hint.SceneObject, "Hint", "{controls}: controls   {pause}: menu", 18f, Center, new Vector2(300f, 30f));
        // This builder is not given the manager, and the pause panel does not exist yet, so the
        // handler goes through UIManager.Instance when clicked and does nothing if either is gone.
        W.Button(obj, "MenuButton", "Menu ({pause})", new Vector2(0f, 1f), new Vector2(150f, 48f), new Vector2(90f, -36f), null, () => UIManager.Instance.Alive()?.PausePanel.Alive()?.Pause(), 18f);

        // Each group is a stretched object holding the buttons of one state (on foot, driving,
        // flying, building), so a state is shown or hidden by switching a single object.
        hud.groupPlayer = OnFoot(obj, hud, controls);
        hud.groupCar = Driving(obj, hud);
        hud.groupPlane = Flying(obj, hud);
        hud.groupBuild = Building(obj, hud, out var rotateGroup);
        hud.groupRotate = rotateGroup;
        hud.btMagic = MagicButtons(obj, hud);
        // Made before the magic controls, which take it as an argument. It is separate from
        // controls.crosshair, which goes to the feedback UI below.
        var crosshair = Crosshair(obj);
        hud.center = crosshair.SceneObject;
        hud.magicControls = DesktopMagicControls.Build(controls, magic, crosshair);
        // Magic mode can end without the HUD's button being pressed; this callback switches the
        // HUD back, so that its state and the magic controls stay in step.
        hud.magicControls.endedByItself = () => hud.SetMagic(false);
        // On a dark strip of its own: the bare purple word was lost against a light sky.
        var effect = W.Rect(obj, "MagicEffect", new Vector2(0.5f, 1f), new Vector2(160f, 34f), new Vector2(0f, -56f));
        // The strip is drawn but takes no click, so a press on it reaches whatever lies beneath.
        UiBuilder.Image(effect, new ColorRgba(30, 14, 56, 210)).RaycastTarget = false;
        W.Label(effect.SceneObject, "Label", "MAGIC", 24f, Center, new Vector2(160f, 34f)).Color = new ColorRgba(215, 190, 255);
        hud.efMagic = effect.SceneObject;
        hud.placedCount = W.HiddenStrip(obj, "PlacedCount", new Vector2(0f, 1f), new Vector2(200f, 34f), new Vector2(110f, -84f), new ColorRgba(10, 14, 24, 190), 20f);
        // A rig without a CameraBase gives the feedback UI a null camera instead of failing here.
        hud.feedback = FeedbackUi.Build(obj, cameras.CameraBase != null ? cameras.CameraBase.cam : null, controls.crosshair);
        return hud;
    }

    /// <summary>
    /// Jump and Fire are not new buttons but the controls' own pointer areas, moved in and dressed,
    /// so both areas must already exist. The other three are ordinary buttons with a binding each.
    /// </summary>
    private static SceneObject OnFoot(SceneObject hud, InGamePanel panel, DesktopPlayerControls controls)
    {
        var group = W.Rect(hud, "groupPlayer", Center, Vector2.Zero).Stretch().SceneObject;
        Dress(controls.jumpArea!, group, "Jump\n{jump}", new Vector2(-40f, 100f));
        Dress(controls.fireArea!, group, "Fire\n{fire}\nor hold mouse", new Vector2(-180f, 100f));
        // The HUD gets the fire area itself, so switching btShot off also stops presses on it, not
        // just its drawing.
        panel.btShot = controls.fireArea!.SceneObject;
        var right = new Vector2(1f, 1f);
        panel.btShop = W.Button(group, "ShopButton", "Shop ({shop})", right, new Vector2(180f, 56f), new Vector2(-110f, -40f), HudBindings.Shop, panel.OnShop, 20f).SceneObject;
        // The column steps down by 64 (-40, -104, -168); with buttons 56 high that leaves 8
        // between them.
        W.Button(group, "CharacterButton", "Character\n{character}", right, new Vector2(180f, 56f), new Vector2(-110f, -104f), HudBindings.Character, panel.ChangePlayer, 20f);
        W.Button(group, "MagicButton", "Magic\n{magic}", right, new Vector2(180f, 56f), new Vector2(-110f, -168f), HudBindings.Magic, panel.OnMagic, 20f);
        return group;
    }

    // The jump and fire areas of the on-foot input become drawn buttons of the on-foot group.
    private static void Dress(PointerArea area, SceneObject group, string label, Vector2 offset)
    {
        // Moving the area under the group makes it appear and vanish with the on-foot state. The
        // world pose need not be kept, as Place sets the position straight after.
        area.Transform.SetParent(group.Transform, keepWorldPose: false);
        var rect = area.GetComponent<RectTransform>()!;
        // Both callers share the bottom right corner: offsets of -40 and -180 with a width of 120
        // leave a gap of 20 between Jump and Fire.
        rect.Place(new Vector2(1f, 0f), new Vector2(120f, 120f), offset, new Vector2(1f, 0f));
        UiBuilder.Image(rect, new ColorRgba(58, 78, 112, 220));
        W.BoundText(new SceneObject("Label", area.SceneObject).AddComponent<RectTransform>().Stretch(), label, 18f);
    }

    private static SceneObject Driving(SceneObject hud, InGamePanel panel)
    {
        var group = W.Rect(hud, "groupCar", Center, Vector2.Zero).Stretch().SceneObject;
        var corner = new Vector2(1f, 0f);
        // The first action runs on the press and the second on the release, so MoveUp_Up starts
        // the car despite its name. Gas and Reverse share StopCar as their release.
        W.HoldButton(group, "Accelerate", "Gas\n{car_accelerate}", corner, new Vector2(120f, 100f), new Vector2(-100f, 240f), HudBindings.Accelerate, panel.MoveUp_Up, panel.StopCar);
        W.HoldButton(group, "Reverse", "Reverse\n{car_reverse}", corner, new Vector2(120f, 100f), new Vector2(-100f, 120f), HudBindings.Reverse, panel.MoveBack_Up, panel.StopCar);
        // Brake is one method with a flag, so two lambdas turn it into the press and release pair
        // that a hold button wants.
        W.HoldButton(group, "Brake", "Brake\n{car_brake}", corner, new Vector2(120f, 100f), new Vector2(-240f, 120f), HudBindings.Brake, () => panel.Brake(true), () => panel.Brake(false));
        W.Button(group, "LeaveCar", "Leave ({car_leave})", new Vector2(1f, 1f), new Vector2(180f, 56f), new Vector2(-110f, -40f), HudBindings.LeaveCar, panel.GetOutCar, 20f);
        Hint(group, "SteerHint", "Steer: A / D / left stick", new Vector2(0f, 0f), new Vector2(260f, 30f), new Vector2(170f, 370f));
        return group;
    }

    // A line of help over the world, on a dark strip so it reads over a bright street too.
    private static void Hint(SceneObject group, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var back = W.Rect(group, name, anchor, size, offset);
        UiBuilder.Image(back, new ColorRgba(10, 14, 24, 170));
        W.Label(back.SceneObject, "Label", text, 18f, Center, size);
    }

    /// <summary>
    /// The flying stick is not in this group: Hud builds it beside the groups and stores it in
    /// joytickFly, so hiding the group leaves the stick as it is.
    /// </summary>
    private static SceneObject Flying(SceneObject hud, InGamePanel panel)
    {
        var group = W.Rect(hud, "groupPlane", Center, Vector2.Zero).Stretch().SceneObject;
        W.Button(group, "LeavePlane", "Leave ({plane_leave})", new Vector2(1f, 1f), new Vector2(180f, 56f), new Vector2(-110f, -40f), HudBindings.LeavePlane, panel.GetOutPlane, 20f);
        Hint(group, "FlyHint", "E / Q: climb / sink", new Vector2(1f, 0f), new Vector2(220f, 30f), new Vector2(-150f, 390f));
        return group;
    }

    /// <summary>
    /// Hands back the rotate group separately so the HUD can switch it by itself; as a child of the
    /// build group it still disappears when that is hidden.
    /// </summary>
    private static SceneObject Building(SceneObject hud, InGamePanel panel, out SceneObject rotateGroup)
    {
        var group = W.Rect(hud, "groupBuild", Center, Vector2.Zero).Stretch().SceneObject;
        var right = new Vector2(1f, 0.5f);
        var toggle = W.Toggle(group, "tgBuild", "Build / Delete\n{build_mode}", right, new Vector2(200f, 56f), new Vector2(-120f, 130f), null, HudBindings.BuildMode);
        // The toggle starts on. Setting it silently, and before the listener is added, keeps
        // OnChangeBuild from running while btBuild, btDelete and the rotate group are still
        // missing.
        toggle.SetIsOnWithoutNotify(true);
        toggle.ValueChanged.AddListener(panel.OnChangeBuild);
        panel.tgBuild = toggle;
        panel.btBuild = W.Button(group, "btBuild", "Place\n{place} / click", right, new Vector2(200f, 70f), new Vector2(-120f, 50f), HudBindings.Place, panel.OnBuild, 20f).SceneObject;
        // No reference is kept to this group, so code that changes the button's opacity has to
        // fetch it from btBuild; the rotate group below is set up the same way.
        panel.btBuild.AddComponent<CanvasGroup>();
        // Has the same size and offset as Place, so the two cover each other and are meant to be
        // shown one at a time.
        panel.btDelete = W.Button(group, "btDelete", "Delete\n{delete}", right, new Vector2(200f, 70f), new Vector2(-120f, 50f), HudBindings.Delete, panel.OnDelete, 20f).SceneObject;
        var rotate = W.Rect(group, "groupRotate", Center, Vector2.Zero).Stretch().SceneObject;
        rotate.AddComponent<CanvasGroup>();
        // The two turn buttons, 96 wide with a gap of 8, add up to the 200 of the Place button
        // above them. Left passes the negative step and right the positive one.
        W.Button(rotate, "RotateLeft", "Turn ({place_rotate_left})", right, new Vector2(96f, 56f), new Vector2(-172f, -25f), HudBindings.RotateLeft, () => panel.Rotate(-DesktopPlacementControls.RotateStep), 18f);
        W.Button(rotate, "RotateRight", "Turn ({place_rotate_right})", right, new Vector2(96f, 56f), new Vector2(-68f, -25f), HudBindings.RotateRight, () => panel.Rotate(DesktopPlacementControls.RotateStep), 18f);
        rotateGroup = rotate;
        return group;
    }

    private static SceneObject MagicButtons(SceneObject hud, InGamePanel panel)
    {
        var group = W.Rect(hud, "btMagic", Center, Vector2.Zero).Stretch().SceneObject;
        // Where the fire button sits (the gate puts it away in magic mode), left of Jump and clear of the banner.
        W.HoldButton(group, "Lift", "Lift (hold)\n{lift}", new Vector2(1f, 0f), new Vector2(120f, 120f), new Vector2(-240f, 160f), HudBindings.Lift, panel.OnNang, panel.OffNang);
        // Uses the same binding and handler as btDelete in the build group, so with both groups
        // active a single press would concern two buttons.
        W.Button(group, "MagicDelete", "Delete\n{delete}", new Vector2(1f, 0f), new Vector2(120f, 56f), new Vector2(-240f, 260f), HudBindings.Delete, panel.OnDelete, 18f);
        return group;
    }

    // The crosshair never takes a click: a press at the screen's centre belongs to the rotate area beneath.
    private static Image Crosshair(SceneObject hud)
    {
        var center = W.Rect(hud, "center", Center, new Vector2(16f, 16f));
        var image = UiBuilder.Image(center, DesktopMagicControls.CrosshairIdle);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The lists viewShops and _toggles run in parallel and are indexed by category value, so they
    /// must keep the order and length of TabLabels.
    /// </summary>
    private static ShopPanel Shop(SceneObject root, InGamePanel hud)
    {
        var shop = W.Panel<ShopPanel>(root, "ShopPanel", 7, startHidden: true, useBackground: false);
        var obj = shop.SceneObject;
        var strip = W.Rect(obj, "Strip", new Vector2(0.5f, 0f), new Vector2(1000f, 230f), new Vector2(-40f, 62f), new Vector2(0.5f, 0f));
        UiBuilder.Image(strip, W.PanelColor);
        var s = strip.SceneObject;
        var templates = new SceneObject("Templates", obj);
        // The parent is switched off, not the template, so the template stays out of sight while
        // its own active flag remains on.
        templates.SetActive(false);
        shop._itemShop = ItemTemplate(templates, new Vector2(130f, 150f));

        var group = s.AddComponent<ToggleGroup>();
        // Counts the tabs drawn, apart from the category index, so a category without a label
        // leaves no hole in the row. Chasers has index 8 but is the eighth tab, with tabs at 7 and
        // x at 60 + 7 * 110 = 830.
        var tabs = 0;
        for (var i = 0; i < TabLabels.Length; i++)
        {
            // A null goes in for every category first, and labelled ones replace it below. Without
            // the padding the entry after the skipped one would shift from index 8 to 7 and no
            // longer match its category.
            shop.viewShops.Add(null);
            shop._toggles.Add(null);
            if (TabLabels[i] is not { } label)
            {
                continue;
            }

            var tab = W.Toggle(s, "Tab_" + label, label, new Vector2(0f, 1f), new Vector2(104f, 40f), new Vector2(60f + (tabs * 110f), -26f), group);
            // The new value is dropped, so OnSelectItem has to work out the chosen tab from the
            // toggles themselves.
            tab.ValueChanged.AddListener(_ => shop.OnSelectItem());
            // Silent because the listener is already attached: a notification on the first pass
            // would reach OnSelectItem before its view had been stored. The first view is made
            // active below to match.
            tab.SetIsOnWithoutNotify(i == 0);
            shop._toggles[i] = tab;
            var view = W.List(s, "View_" + label, new Vector2(0.5f, 0f), new Vector2(980f, 166f), new Vector2(0f, 8f), ContentLayoutMode.HorizontalList, new Vector2(130f, 0f));
            // With the pivot at the bottom, the offset of 8 counts from the strip's lower edge:
            // the view covers 8 to 174 of the strip's 230, leaving the top for the tabs.
            view.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            view.SceneObject.SetActive(i == 0);
            shop.viewShops[i] = view;
            tabs++;
        }

        // A positive y from a top anchor places this hint above the strip's upper edge, clear of
        // the tabs.
        var stepHint = W.Rect(s, "StepHint", new Vector2(0f, 1f), new Vector2(330f, 28f), new Vector2(175f, 16f));
        UiBuilder.Image(stepHint, new ColorRgba(10, 14, 24, 190));
        W.Label(stepHint.SceneObject, "Label", "entries: {shop_previous} previous   {shop_next} next", 16f, Center, new Vector2(330f, 28f));
        W.Button(obj, "CloseShop", "Close shop\n{shop_close}", new Vector2(1f, 0f), new Vector2(150f, 56f), new Vector2(-20f, 234f), HudBindings.ShopClose, shop.Close, 20f)
            .GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        _ = hud;
        return shop;
    }

    /// <summary>
    /// Makes the pattern entry for both the shop and the character selection. The button gets no
    /// action here, and the icon, name and both badges are handed to ItemShop, which has to fill
    /// them per entry.
    /// </summary>
    private static ItemShop ItemTemplate(SceneObject parent, Vector2 size)
    {
        var button = W.Button(parent, "ItemShop", string.Empty, Center, size);
        var obj = button.SceneObject;
        var item = obj.AddComponent<ItemShop>();
        // The button's built-in caption would sit over the icon, so it is switched off and the
        // Name label below is used. It is found by the name W.Button gives it; if that name
        // changed, this line would throw while the scene is built.
        obj.Transform.Find("Label")!.SceneObject.SetActive(false);
        var icon = W.Rect(obj, "Icon", new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -6f), new Vector2(0.5f, 1f));
        item.icon = UiBuilder.Image(icon, new ColorRgba(255, 255, 255));
        item.label = W.Label(obj, "Name", string.Empty, 16f, new Vector2(0.5f, 0f), new Vector2(size.X - 8f, 40f), new Vector2(0f, 24f));
        var ads = W.Rect(obj, "Ads", new Vector2(1f, 1f), new Vector2(44f, 26f), new Vector2(-2f, -2f), new Vector2(1f, 1f));
        UiBuilder.Image(ads, W.Badge);
        W.Label(ads.SceneObject, "Label", "AD", 16f, Center, new Vector2(44f, 26f));
        item.ads = ads.SceneObject;
        var fresh = W.Rect(obj, "New", new Vector2(0f, 1f), new Vector2(52f, 26f), new Vector2(2f, -2f), new Vector2(0f, 1f));
        UiBuilder.Image(fresh, W.Fresh);
        W.Label(fresh.SceneObject, "Label", "NEW", 16f, Center, new Vector2(52f, 26f));
        item.g_new = fresh.SceneObject;
        return item;
    }

    private static ChangePlayerPanel Characters(SceneObject root)
    {
        var panel = W.Panel<ChangePlayerPanel>(root, "ChangePlayerPanel", 8, startHidden: true);
        var box = Box(panel.SceneObject, new Vector2(900f, 440f), "Choose a character");
        var templates = new SceneObject("Templates", panel.SceneObject);
        templates.SetActive(false);
        panel.itemShop = ItemTemplate(templates, new Vector2(130f, 150f));
        // The cell size repeats the template's 130 by 150, so change both together. Six columns
        // need 780 of the 840 width; a seventh would need 910.
        panel.content = W.List(box, "List", Center, new Vector2(840f, 250f), new Vector2(0f, 0f), ContentLayoutMode.Grid, new Vector2(130f, 150f));
        W.Button(box, "Close", "Close (Esc)", new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(0f, 46f), null, panel.Close, 22f);
        return panel;
    }

    private static PlayerDiePanel Death(SceneObject root)
    {
        var panel = W.Panel<PlayerDiePanel>(root, "PlayerDiePanel", 12, startHidden: true);
        // The flag and the colour go together: this panel asks for a dark red overlay in place of
        // the shared dim one.
        panel.uiPanel!.newColorBackground = true;
        panel.uiPanel.backgroundColor = new ColorRgba(90, 0, 0, 150);
        var box = Box(panel.SceneObject, new Vector2(520f, 330f), "You were knocked out");
        W.Button(box, "Revive", "Revive ({revive})", Center, new Vector2(280f, 72f), new Vector2(0f, -10f), HudBindings.Revive, panel.Revice, 28f);
        W.Button(box, "NewGame", NewGameLabel, Center, new Vector2(280f, 60f), new Vector2(0f, -100f), null, panel.NewGame, 24f);
        return panel;
    }

    private static LoadingInGamePanel Loading(SceneObject root)
    {
        var panel = W.Panel<LoadingInGamePanel>(root, "LoadingInGamePanel", 20, startHidden: true, useBackground: false);

        // Opaque from its first frame: a fade in would show the map selection and the loaded map through it.
        panel.uiPanel!.InAnimation = ElementAnimation.Fade(0f);
        W.Fill(panel.SceneObject, "Backdrop", UiBuilder.Backdrop);
        W.Label(panel.SceneObject, "Text", "Loading the map...", 44f, Center, new Vector2(800f, 80f));
        // A label apart from the heading, empty at first, so the progress can be rewritten without
        // touching the text above it.
        panel.progress = W.Label(panel.SceneObject, "Progress", string.Empty, 26f, Center, new Vector2(800f, 50f), new Vector2(0f, -70f));
        return panel;
    }

    /// <summary>
    /// The buttons hang from the top of the box in steps of 70, which leaves 10 between them at a
    /// height of 60. The last is at -410 in a box 510 high, so a sixth, at -480, would need a
    /// taller box.
    /// </summary>
    private static PausePanel Pause(SceneObject root)
    {
        var panel = W.Panel<PausePanel>(root, "PausePanel", 15, startHidden: true);
        var box = Box(panel.SceneObject, new Vector2(460f, 510f), "Paused");
        var top = new Vector2(0.5f, 1f);
        W.Button(box, "Resume", "Resume", top, new Vector2(320f, 60f), new Vector2(0f, -130f), null, panel.Resume, 26f);
        W.Button(box, "Settings", "Settings", top, new Vector2(320f, 60f), new Vector2(0f, -200f), null, panel.OpenSettings, 26f);
        W.Button(box, "Controls", "Controls", top, new Vector2(320f, 60f), new Vector2(0f, -270f), null, panel.OpenControls, 26f);
        W.Button(box, "ResetMap", ResetMapLabel, top, new Vector2(320f, 60f), new Vector2(0f, -340f), null, panel.ResetMap, 26f);
        W.Button(box, "Quit", "Quit to map selection", top, new Vector2(320f, 60f), new Vector2(0f, -410f), null, panel.QuitToModes, 24f);
        return panel;
    }

    private static SettingsPanel Settings(SceneObject root)
    {
        var panel = W.Panel<SettingsPanel>(root, "SettingsPanel", 16, startHidden: true);
        var box = Box(panel.SceneObject, new Vector2(700f, 600f), "Settings");
        // Passed by reference through the rows, each of which moves it down by 58: the seven rows
        // sit at -120, -178 and so on to -468. An eighth, at -526, would run into the Back button.
        var y = -120f;
        panel.windowValue = Row(box, "Window size", ref y, () => panel.Window(-1), () => panel.Window(1));
        // A setting with two states has no direction, so both arrows call the same toggle; the
        // numeric rows pass a negative and a positive step instead.
        panel.fullscreenValue = Row(box, "Fullscreen", ref y, panel.ToggleFullscreen, panel.ToggleFullscreen);
        panel.vsyncValue = Row(box, "Vsync", ref y, panel.ToggleVsync, panel.ToggleVsync);
        panel.masterValue = Row(box, "Master volume", ref y, () => panel.Master(-0.1f), () => panel.Master(0.1f));
        panel.effectsValue = Row(box, "Effects volume", ref y, () => panel.Effects(-0.1f), () => panel.Effects(0.1f));
        panel.sensitivityValue = Row(box, "Mouse sensitivity", ref y, () => panel.Sensitivity(-0.25f), () => panel.Sensitivity(0.25f));
        panel.invertValue = Row(box, "Invert Y (orbit)", ref y, panel.ToggleInvert, panel.ToggleInvert);
        W.Button(box, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(0f, 44f), null, panel.Back, 24f);
        return panel;
    }

    /// <summary>
    /// Builds the caption, the two arrows and the value between them at the height y, and returns
    /// the value's text. That text is empty until SettingsPanel writes the current setting into it.
    /// The object names contain the label, so labels should differ within a box.
    /// </summary>
    private static Text Row(SceneObject box, string label, ref float y, Action less, Action more)
    {
        var top = new Vector2(0.5f, 1f);
        W.Label(box, "Label_" + label, label, 22f, top, new Vector2(260f, 48f), new Vector2(-180f, y), TextAnchor.MiddleLeft);
        W.Button(box, "Less_" + label, "<", top, new Vector2(52f, 48f), new Vector2(40f, y), null, less, 24f);
        var value = W.Label(box, "Value_" + label, string.Empty, 22f, top, new Vector2(150f, 48f), new Vector2(145f, y));
        W.Button(box, "More_" + label, ">", top, new Vector2(52f, 48f), new Vector2(250f, y), null, more, 24f);
        // 48 for the row's height and 10 for the gap; the caller's variable then points at the
        // next free row.
        y -= 58f;
        return value;
    }

    private static RemapPanel Remap(SceneObject root)
    {
        var panel = W.Panel<RemapPanel>(root, "RemapPanel", 16, startHidden: true);
        var box = Box(panel.SceneObject, new Vector2(900f, 640f), "Controls");
        var list = W.List(box, "Rows", new Vector2(0.5f, 1f), new Vector2(840f, 420f), new Vector2(-15f, -300f), ContentLayoutMode.VerticalList, new Vector2(0f, 44f));
        // A centred pivot makes the list, 420 high at -300, cover -90 to -510 from the top of the
        // box. The scroll bar uses the same height and offset so that the two line up.
        list.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        panel.rows = list;
        panel.scrollBar = ScrollBar(box, list, new Vector2(420f, -300f), 420f);
        // One line per row of HudBindings.Rows, so a binding added there shows up here without
        // further work.
        foreach (var (name, state, label) in HudBindings.Rows)
        {
            var row = new SceneObject("Row_" + name, list.Content!.SceneObject);
            row.AddComponent<RectTransform>();
            W.Label(row, "Action", $"{label} ({StateName(state)})", 18f, new Vector2(0f, 0.5f), new Vector2(470f, 40f), new Vector2(250f, 0f), TextAnchor.MiddleLeft);
            // Keyed by the binding's name so RemapPanel can rewrite the keys after a change; two
            // rows with the same name would leave just the later text reachable.
            panel.keyTexts[name] = W.Label(row, "Keys", string.Empty, 18f, new Vector2(1f, 0.5f), new Vector2(240f, 40f), new Vector2(-250f, 0f));
            // The click handler runs long after the loop has ended, so it captures this row's own
            // name.
            var rowName = name;
            W.Button(row, "Change", "Change", new Vector2(1f, 0.5f), new Vector2(100f, 38f), new Vector2(-60f, 0f), null, () => panel.Choose(rowName), 18f);
        }

        panel.message = W.Label(box, "Message", string.Empty, 20f, new Vector2(0.5f, 0f), new Vector2(840f, 52f), new Vector2(0f, 100f));
        W.Button(box, "Reset", "Reset to defaults", new Vector2(0.5f, 0f), new Vector2(240f, 52f), new Vector2(-140f, 44f), null, panel.ResetAll, 20f);
        W.Button(box, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(200f, 52f), new Vector2(140f, 44f), null, panel.Back, 22f);
        return panel;
    }

    // A thin track beside a list whose thumb shows the part of the list in view; it takes no click.
    private static ScrollBar ScrollBar(SceneObject box, ScrollView list, Vector2 offset, float height)
    {
        var track = W.Rect(box, "ScrollBar", new Vector2(0.5f, 1f), new Vector2(10f, height), offset);
        UiBuilder.Image(track, new ColorRgba(10, 14, 24, 200)).RaycastTarget = false;
        // Starts as high as the track and is anchored and pivoted at the top, so when ScrollBar
        // shortens it the upper edge stays put and an offset moves it down from there.
        var thumb = W.Rect(track.SceneObject, "Thumb", new Vector2(0.5f, 1f), new Vector2(10f, height), Vector2.Zero, new Vector2(0.5f, 1f));
        UiBuilder.Image(thumb, new ColorRgba(150, 170, 205)).RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<ScrollBar>();
        bar.View = list;
        bar.Thumb = thumb;
        return bar;
    }

    /// <summary>
    /// Turns a control state into the words shown in brackets after an action. OnFoot needs its own
    /// case, as the fallback would give "onfoot"; the fallback lowers the enum name by invariant
    /// rules, so the system language does not change it.
    /// </summary>
    private static string StateName(ControlState state) => state switch
    {
        ControlState.OnFoot => "on foot",
        ControlState.Everywhere => "everywhere",
        _ => state.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The text and the box are both handed to the overlay, which supplies the words and can resize
    /// the box. The box is pinned by its top left corner, so a change of width moves its right edge
    /// alone.
    /// </summary>
    private static ControlsOverlay ControlsHelp(SceneObject root)
    {
        var panel = W.Panel<ControlsOverlay>(root, "ControlsOverlay", 30, startHidden: true, useBackground: false);
        var box = W.Rect(panel.SceneObject, "Box", new Vector2(0f, 1f), new Vector2(ControlsOverlay.WideWidth, 570f), new Vector2(ControlsOverlay.Margin, -90f), new Vector2(0f, 1f));
        UiBuilder.Image(box, new ColorRgba(10, 14, 24, 215));

        // Inset from the box on every side, so it follows the box when the overlay narrows beside a menu.
        var inside = new SceneObject("Text", box.SceneObject).AddComponent<RectTransform>().Stretch();
        // On a stretched rect SizeDelta is added to the parent's size, so -30 and -20 leave 15
        // free at the left and right and 10 at the top and bottom: a box 570 high gives 550 for
        // text.
        inside.SizeDelta = new Vector2(-30f, -20f);
        var text = UiBuilder.Text(inside, string.Empty, 16f, UiBuilder.Light);
        text.Alignment = TextAnchor.UpperLeft;
        panel.text = text;
        panel.box = box;
        return panel;
    }

    /// <summary>
    /// The title opens this through Ask; the two answers go to Confirm and Cancel on the panel, so
    /// nothing is decided here. At 110 either side of the centre and 180 wide, the buttons stand 40
    /// apart.
    /// </summary>
    private static QuitPanel Quit(SceneObject root)
    {
        var panel = W.Panel<QuitPanel>(root, "QuitPanel", 40, startHidden: true);
        var box = Box(panel.SceneObject, new Vector2(520f, 240f), "Quit Sandbox City?");
        W.Button(box, "Yes", "Quit", Center, new Vector2(180f, 60f), new Vector2(-110f, -40f), null, panel.Confirm, 26f);
        W.Button(box, "No", "Stay", Center, new Vector2(180f, 60f), new Vector2(110f, -40f), null, panel.Cancel, 26f);
        return panel;
    }
}
