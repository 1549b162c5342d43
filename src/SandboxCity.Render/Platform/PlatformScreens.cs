using System.Globalization;
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Ads;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render.Platform;

/// <summary>
/// Draws what the platform stand-ins put over the game (banners and rectangles, the full-screen
/// ad, the mediation debugger, the tracking prompt, the consent form), bottom to top, and hands
/// left clicks to them.
/// </summary>
public sealed class PlatformScreens(PlatformServices platform) : IOverlayPass
{
    private static readonly ColorRgba Shade = new(0, 0, 0, 150);
    private static readonly ColorRgba PanelColor = new(244, 242, 236);
    private static readonly ColorRgba Ink = new(30, 32, 38);
    private static readonly ColorRgba ButtonColor = new(48, 110, 200);
    private static readonly ColorRgba QuietButton = new(150, 156, 166);
    private static readonly ColorRgba ButtonInk = new(255, 255, 255);
    private FullscreenAdOverlay? countdownAd;
    private int countdownSeconds;
    private string countdown = string.Empty;

    /// <summary>Drawn above the game's own UI.</summary>
    public int Order => 1000;

    /// <summary>
    /// Passes a left click of this frame to the platform screens, and the pad's South (confirm: Accept,
    /// Allow) and East (back: Decline, Deny, an ad's X once it may close, the debugger's X) as clicks
    /// on those buttons, so a player with only a gamepad gets past them either way; answers whether
    /// one took it. Call it after the frame's step: the screens read the devices, which the game
    /// did not see while they covered it.
    /// </summary>
    public bool RouteClick(InputSystem input)
    {
        // A screen that came up during this frame's step was not there when the player pressed:
        // that press was the game's.
        if (!input.IsBlocked && platform.IsBlockingInput)
        {
            return false;
        }

        if (input.GetDeviceGamepadButtonDown(GamepadButton.South) && ConfirmButton() is { } confirm)
        {
            return platform.ClickAt(confirm.X + (confirm.Width / 2f), confirm.Y + (confirm.Height / 2f));
        }

        if (input.GetDeviceGamepadButtonDown(GamepadButton.East) && BackButton() is { } back)
        {
            return platform.ClickAt(back.X + (back.Width / 2f), back.Y + (back.Height / 2f));
        }

        if (!input.GetDeviceMouseButtonDown(MouseButton.Left) || input.ScreenWidth <= 0 || input.ScreenHeight <= 0)
        {
            return false;
        }

        // The input model counts from the bottom left; the platform's rectangles from the top left.
        var position = input.MousePosition;
        return platform.ClickAt(position.X / input.ScreenWidth, 1f - (position.Y / input.ScreenHeight));
    }

    // The top screen's confirming button, the way clicks reach them: consent first, then tracking.
    private NormalizedRect? ConfirmButton() =>
        platform.Consent.Form?.AcceptButton ?? platform.TrackingAuthorization.Prompt?.AllowButton;

    private NormalizedRect? BackButton()
    {
        if (platform.Consent.Form is { } form)
        {
            return form.DeclineButton;
        }

        if (platform.TrackingAuthorization.Prompt is { } prompt)
        {
            return prompt.DenyButton;
        }

        if (platform.Ads.Overlay is { CanClose: true } ad)
        {
            return ad.CloseButton;
        }

        return platform.Ads.Debugger?.CloseButton;
    }

    public void DrawOverlay(OverlayContext context)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var views = platform.Ads.VisibleViews;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            Fill(context, view.BackgroundRect, ToColor(view.BackgroundColor));
            Fill(context, view.Rect, ToColor(view.Creative.Color));
            Label(context, view.Rect, view.Creative.Headline, 0.5f, ButtonInk);
        }

        if (platform.Ads.Overlay is { } ad)
        {
            Fill(context, new NormalizedRect(0f, 0f, 1f, 1f), ToColor(ad.Creative.Color));
            Label(context, new NormalizedRect(0.1f, 0.35f, 0.8f, 0.15f), ad.Creative.Headline, 0.45f, ButtonInk);
            Label(context, new NormalizedRect(0.1f, 0.55f, 0.8f, 0.08f), Countdown(ad), 0.5f, ButtonInk);
            if (ad.CanClose)
            {
                Button(context, ad.CloseButton, "X", QuietButton);
            }
        }

        if (platform.Ads.Debugger is { } debugger)
        {
            Panel(context, debugger.Rect, debugger.Title, debugger.Lines);
            Button(context, debugger.CloseButton, "X", QuietButton);
        }

        if (platform.TrackingAuthorization.Prompt is { } prompt)
        {
            Fill(context, new NormalizedRect(0f, 0f, 1f, 1f), Shade);
            Panel(context, prompt.Panel, prompt.Title, [prompt.Message]);
            Button(context, prompt.DenyButton, "Ask App Not to Track", QuietButton);
            Button(context, prompt.AllowButton, "Allow", ButtonColor);
        }

        if (platform.Consent.Form is { } form)
        {
            Fill(context, new NormalizedRect(0f, 0f, 1f, 1f), Shade);
            Panel(context, form.Panel, form.Title, [form.Message]);
            Button(context, form.DeclineButton, "Decline", QuietButton);
            Button(context, form.AcceptButton, "Accept", ButtonColor);
        }
    }

    /// <summary>The ad's countdown line, built again only when the shown second changes.</summary>
    private string Countdown(FullscreenAdOverlay ad)
    {
        var seconds = (int)Math.Ceiling(ad.SecondsLeft);
        if (!ReferenceEquals(ad, countdownAd) || seconds != countdownSeconds)
        {
            countdown = string.Create(CultureInfo.InvariantCulture, $"{ad.Format} ad by {ad.NetworkName}: {seconds} s");
            countdownAd = ad;
            countdownSeconds = seconds;
        }

        return countdown;
    }

    private static void Panel(OverlayContext context, NormalizedRect rect, string title, IReadOnlyList<string> lines)
    {
        Fill(context, rect, PanelColor);
        var (position, size) = Pixels(context, rect);
        var titleSize = MathF.Max(18f, context.ScreenHeight / 24f);
        var y = position.Y + (titleSize * 0.8f);
        y = Wrapped(context, title, position.X + (titleSize * 0.8f), y, size.X - (titleSize * 1.6f), titleSize, Ink);
        foreach (var line in lines)
        {
            y = Wrapped(context, line, position.X + (titleSize * 0.8f), y + (titleSize * 0.4f), size.X - (titleSize * 1.6f), titleSize * 0.7f, Ink);
        }
    }

    private static void Button(OverlayContext context, NormalizedRect rect, string text, ColorRgba color)
    {
        Fill(context, rect, color);
        Label(context, rect, text, 0.5f, ButtonInk);
    }

    private static void Label(OverlayContext context, NormalizedRect rect, string text, float heightShare, ColorRgba color)
    {
        var (position, size) = Pixels(context, rect);
        var fontSize = MathF.Max(12f, size.Y * heightShare);
        var measured = context.Text.Measure(text, fontSize);
        if (measured.X > size.X * 0.95f)
        {
            fontSize *= size.X * 0.95f / measured.X;
            measured = context.Text.Measure(text, fontSize);
        }

        context.Text.Draw(text, position + ((size - measured) / 2f), fontSize, color);
    }

    /// <summary>Draws text broken into lines that fit the width; returns the y below the last line.</summary>
    private static float Wrapped(OverlayContext context, string text, float x, float y, float width, float fontSize, ColorRgba color)
    {
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && context.Text.Measure(candidate, fontSize).X > width)
            {
                context.Text.Draw(line, new Vector2(x, y), fontSize, color);
                y += fontSize * 1.25f;
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        if (line.Length > 0)
        {
            context.Text.Draw(line, new Vector2(x, y), fontSize, color);
            y += fontSize * 1.25f;
        }

        return y;
    }

    private static void Fill(OverlayContext context, NormalizedRect rect, ColorRgba color)
    {
        var (position, size) = Pixels(context, rect);
        context.FillRectangle(position, size, color);
    }

    private static (Vector2 Position, Vector2 Size) Pixels(OverlayContext context, NormalizedRect rect) =>
        (new Vector2(rect.X * context.ScreenWidth, rect.Y * context.ScreenHeight), new Vector2(rect.Width * context.ScreenWidth, rect.Height * context.ScreenHeight));

    private static ColorRgba ToColor(PlatformColor color) => new(color.R, color.G, color.B, color.A);
}
