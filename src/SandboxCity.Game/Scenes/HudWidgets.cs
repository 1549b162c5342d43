/*
 * Builds the pieces of the home scene's panels in code: each method creates scene objects under a
 * given parent, adds their components and returns the one the caller goes on with. Boxes at an
 * anchor come from Rect, light text from BoundText and flat colour from UiBuilder.Image; labels,
 * strips, buttons, toggles and lists are put together from these. The class keeps only fixed
 * colours, so whatever is built lives in the scene tree, and callers must hold on to the returned
 * component to change it later.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.UI;

namespace SandboxCity.Game.Scenes;

/// <summary>The pieces the home scene's panels are made of: panels, labelled buttons, rows, lists.</summary>
public static class HudWidgets
{
    /// <summary>
    /// The fourth number is alpha out of 255: 235 lets a little of the scene through (about 92%
    /// opaque), while the 150 of Dim covers only about 59%.
    /// </summary>
    public static readonly ColorRgba PanelColor = new(28, 38, 58, 235);
    public static readonly ColorRgba ButtonColor = new(58, 78, 112);
    public static readonly ColorRgba Dim = new(0, 0, 0, 150);
    public static readonly ColorRgba Badge = new(220, 60, 60);
    public static readonly ColorRgba Fresh = new(60, 180, 90);

    /// <summary>A panel script on its own canvas layer, stretched over its parent.</summary>
    public static T Panel<T>(SceneObject parent, string name, int order, bool startHidden, bool useBackground = true)
        where T : BaseUI, new()
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Canvas>().SortingOrder = order;
        var panel = obj.AddComponent<UIPanel>();
        panel.startHidden = startHidden;
        panel.useBackground = useBackground;
        panel.InAnimation = ElementAnimation.Fade(0.15f);
        panel.OutAnimation = ElementAnimation.Fade(0.12f);
        // The panel is configured before the script is added, but uiPanel is assigned only once
        // AddComponent has returned. T must not use uiPanel in its constructor or in anything that
        // runs during the add.
        var script = obj.AddComponent<T>();
        script.uiPanel = panel;
        return script;
    }

    /// <summary>
    /// The pivot is nullable because a default Vector2 would be the corner (0, 0); null means the
    /// centre. With anchor (1, 1), size (100, 40) and offset (-60, -30), the box ends 10 units
    /// inside the parent's right and top edges.
    /// </summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, size, offset, pivot ?? new Vector2(0.5f, 0.5f));
        return rect;
    }

    public static RectTransform Fill(SceneObject parent, string name, ColorRgba color)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>().Stretch();
        UiBuilder.Image(rect, color);
        return rect;
    }

    public static Text Label(SceneObject parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset = default, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = BoundText(Rect(parent, name, anchor, box, offset), content, size);
        text.Alignment = align;
        return text;
    }

    /// <summary>A centred text on a coloured strip that starts hidden and never takes a click (counts, notices).</summary>
    public static Text HiddenStrip(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, ColorRgba color, float fontSize)
    {
        // The strip and its text are separate objects, and the one switched off is the strip. To
        // show it, activate the parent of the returned text's object; activating the text's own
        // object is not enough.
        var back = Rect(parent, name, anchor, size, offset);
        UiBuilder.Image(back, color).RaycastTarget = false;
        var text = Label(back.SceneObject, "Label", string.Empty, fontSize, new Vector2(0.5f, 0.5f), size);
        back.SceneObject.SetActive(false);
        return text;
    }

    /// <summary>
    /// A light text; a <paramref name="content"/> naming binding rows in braces ("Shop ({shop})")
    /// shows their live keys and pad buttons, written again after a remap.
    /// </summary>
    public static Text BoundText(RectTransform rect, string content, float size)
    {
        var text = UiBuilder.Text(rect, content, size, UiBuilder.Light);
        // "Shop" stays plain text, while "Shop ({shop})" gets a BindingLabel, refreshed at once so
        // the keys show from the start. Change such a text through the label's format, as Content
        // written directly is lost at the next refresh.
        if (content.Contains('{', StringComparison.Ordinal))
        {
            var label = rect.SceneObject.AddComponent<BindingLabel>();
            label.format = content;
            label.Refresh();
        }

        return text;
    }

    /// <summary>A button with a label; <paramref name="binding"/> presses it from the keys and pad buttons of that row.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset = default, string? binding = null, Action? onClick = null, float fontSize = 22f)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = UiBuilder.Image(rect, ButtonColor);
        button.BindingName = binding;
        BoundText(new SceneObject("Label", rect.SceneObject).AddComponent<RectTransform>().Stretch(), label, fontSize);
        // Without a handler the button is still complete, and listeners can be added to the
        // returned OnClick.
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A held button: <paramref name="down"/> on press, <paramref name="up"/> on release.</summary>
    public static Button HoldButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset, string? binding, Action down, Action up)
    {
        // No onClick is passed on, so the two listeners below carry the whole behaviour.
        var button = Button(parent, name, label, anchor, size, offset, binding);
        button.Pressed.AddListener(down);
        button.Released.AddListener(up);
        return button;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset, ToggleGroup? group, string? binding = null)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = UiBuilder.Image(rect, ButtonColor);
        // A null group leaves the toggle independent of others.
        toggle.Group = group;
        toggle.BindingName = binding;
        var mark = new SceneObject("Checkmark", rect.SceneObject).AddComponent<RectTransform>();
        // The mark is a bar 6 units high, 4 above the bottom edge, with 6 units free on each side:
        // a toggle 120 wide gets a bar of 108. Widths must therefore be above 12.
        mark.Place(new Vector2(0.5f, 0f), new Vector2(size.X - 12f, 6f), new Vector2(0f, 4f), new Vector2(0.5f, 0f));
        toggle.Checkmark = UiBuilder.Image(mark, UiBuilder.Accent);
        BoundText(new SceneObject("Label", rect.SceneObject).AddComponent<RectTransform>().Stretch(), label, 18f);
        return toggle;
    }

    /// <summary>A scrolling list: the view with its content laid out as <paramref name="mode"/>.</summary>
    public static ScrollView List(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, ContentLayoutMode mode, Vector2 cell)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        UiBuilder.Image(rect, new ColorRgba(0, 0, 0, 60));
        var view = rect.SceneObject.AddComponent<ScrollView>();
        var content = new SceneObject("Content", rect.SceneObject).AddComponent<RectTransform>();
        // Only HorizontalList scrolls sideways; any other mode takes the vertical branch, which
        // leaves the view's direction flags at their defaults.
        if (mode == ContentLayoutMode.HorizontalList)
        {
            // Pinned to the left edge over the full height, with the pivot at the left, so added
            // width extends to the right.
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = Vector2.Zero;
            view.Horizontal = true;
            view.Vertical = false;
        }
        else
        {
            // Pinned to the top edge over the full width, with the pivot at the top, so added
            // height extends downwards.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
        }

        var layout = content.SceneObject.AddComponent<ContentLayout>();
        layout.Mode = mode;
        layout.CellSize = cell;
        // Entries belong under this content object, which carries the layout, and not directly
        // under the view.
        view.Content = content;
        return view;
    }
}
