using System.Numerics;
using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Draws a draw list on the canvas (canvas coordinates, whatever the target's resolution): pictures
/// multiplied by their tints (an image without a picture is a plain panel in its tint), lights with a
/// glow behind them, text (wrapped rather than shrunk past readable), buttons and sliders in their
/// hover, pressed and disabled looks, a flash on each button for a moment after its click, the key
/// that presses a button on its corner, the drop place of a drag lit, and a placeholder for a picture
/// that has no texture. The window skips frames that would look the same by a fingerprint of what this
/// reads (desktop/Window/FrameFingerprint.cs): a new input to drawing goes there too.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    internal const float GlowSpread = 1.9f;
    private const float GlowStrength = 0.9f;

    private readonly TextureCache textures;
    private readonly FontBook fonts;
    private readonly GlowHalo halo;
    private readonly Dictionary<(string Text, float Size, Vector2 Box, bool Bold), TextFit.Layout> layouts = new();
    private readonly Dictionary<string, string?> keyCaps = new(StringComparer.Ordinal);
    private readonly Func<string, float, float> measureRegular;
    private readonly Func<string, float, float> measureBold;

    public SceneRenderer(TextureCache textures, FontBook fonts, GlowHalo? halo = null)
    {
        this.textures = textures;
        this.fonts = fonts;
        this.halo = halo ?? new GlowHalo();
        measureRegular = (text, size) => fonts.Measure(text, size, false).X;
        measureBold = (text, size) => fonts.Measure(text, size, true).X;
    }

    public void Draw(IReadOnlyList<DrawItem> items, ControlStates states) => Draw(items, states, CanvasRect.Whole, null);

    /// <summary>Draws the items that can reach into <paramref name="clip"/>, by where each can draw (<paramref name="bounds"/>, one per item; every item without it).</summary>
    public void Draw(IReadOnlyList<DrawItem> items, ControlStates states, CanvasRect clip, IReadOnlyList<CanvasRect>? bounds) =>
        Draw(items, states, clip, bounds, 0, items.Count);

    /// <summary>As <see cref="Draw(IReadOnlyList{DrawItem}, ControlStates, CanvasRect, IReadOnlyList{CanvasRect}?)"/>, the items from <paramref name="from"/> up to (not with) <paramref name="to"/> alone.</summary>
    public void Draw(IReadOnlyList<DrawItem> items, ControlStates states, CanvasRect clip, IReadOnlyList<CanvasRect>? bounds, int from, int to)
    {
        for (var i = Math.Max(0, from); i < Math.Min(to, items.Count); i++)
        {
            var item = items[i];
            if (item.Owner.IsDestroyed || item.Alpha <= 0f || (bounds is not null && !bounds[i].Intersects(clip)))
                continue;
            using (new Placed(item.Transform))
            {
                switch (item.Kind)
                {
                    case DrawKind.Sprite:
                        DrawPicture(item, Color.White);
                        break;
                    case DrawKind.Image:
                        DrawImage(item, (ImageView)item.Source);
                        break;
                    case DrawKind.Button:
                        DrawButton(item, (UiButton)item.Source, states);
                        break;
                    case DrawKind.Slider:
                        DrawSlider(item, (UiSlider)item.Source, states);
                        break;
                    case DrawKind.Text:
                        DrawText(item, (TextLabel)item.Source);
                        break;
                    case DrawKind.DropPlace:
                        DrawDropPlace(item);
                        break;
                }
            }
        }
        Blending.Premultiplied();
    }

    private void DrawImage(DrawItem item, ImageView image)
    {
        var tint = Colors.From(image.Tint, item.Alpha);
        if (image.Glow)
            AddHalo(item, tint);
        DrawPicture(item, tint);
    }

    private void AddHalo(in DrawItem item, Color tint)
    {
        var glowSize = item.Size * GlowSpread;
        var strength = tint.A / 255f * GlowStrength;
        halo.AddLight(new Rectangle(-glowSize / 2f, glowSize), new Color((byte)(tint.R * strength), (byte)(tint.G * strength), (byte)(tint.B * strength), (byte)0));
    }

    /// <summary>
    /// True when the item is an image drawn as its picture's texture (one premultiplied quad) and its halo:
    /// then each of its bytes follows its alpha as <see cref="Window.LampPulse"/> reckons.
    /// </summary>
    public bool IsPictureWithHalo(in DrawItem item) =>
        item.Kind == DrawKind.Image && item.Source is ImageView && item.Picture is { } picture && textures.Get(picture) is not null;

    /// <summary>Draws an image's halo alone (nothing without one), or its picture alone, with the image's own alpha (its pose's left out).</summary>
    public void DrawImagePart(in DrawItem item, bool halo)
    {
        var image = (ImageView)item.Source;
        var tint = Colors.From(image.Tint);
        using (new Placed(item.Transform))
        {
            if (!halo)
                DrawPicture(item, tint);
            else if (image.Glow)
                AddHalo(item, tint);
        }
        Blending.Premultiplied();
    }

    private void DrawPicture(DrawItem item, Color tint)
    {
        var area = Area(item.Size);
        if (item.Picture is null)
        {
            Blending.Premultiplied();
            Raylib.DrawRectangleRounded(area, Roundness(area, 8f), 8, Colors.Premultiplied(tint));
            return;
        }
        if (textures.Get(item.Picture) is { } texture)
        {
            Blending.Premultiplied();
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), area, Vector2.Zero, 0f, Colors.Premultiplied(tint));
            return;
        }
        DrawPlaceholder(item, tint, area);
    }

    /// <summary>A neutral rounded panel with a diagonal cross in the tint and the picture's name, where a picture is missing.</summary>
    private void DrawPlaceholder(DrawItem item, Color tint, Rectangle area)
    {
        Blending.Premultiplied();
        var alpha = tint.A / 255f;
        var roundness = Roundness(area, 12f);
        Raylib.DrawRectangleRounded(area, roundness, 8, Colors.Premultiplied(Colors.Faded(Palette.Placeholder, alpha)));
        var cross = new Color(tint.R, tint.G, tint.B, tint.A);
        var inset = MathF.Min(area.Width, area.Height) * 0.08f;
        var thickness = MathF.Max(1.5f, MathF.Min(area.Width, area.Height) * 0.015f);
        Raylib.DrawLineEx(new Vector2(area.X + inset, area.Y + inset), new Vector2(area.X + area.Width - inset, area.Y + area.Height - inset), thickness, Colors.Premultiplied(cross));
        Raylib.DrawLineEx(new Vector2(area.X + area.Width - inset, area.Y + inset), new Vector2(area.X + inset, area.Y + area.Height - inset), thickness, Colors.Premultiplied(cross));
        Raylib.DrawRectangleRoundedLinesEx(area, roundness, 8, thickness, Colors.Premultiplied(Colors.Faded(Colors.Scaled(Palette.Placeholder, 0.7f), alpha)));
        if (item.Picture is { } picture)
            DrawFitted(picture.Name, Vector2.Zero, new Vector2(area.Width * 0.8f, area.Height * 0.3f), 16f, false, Colors.Faded(Palette.Label, alpha * 0.9f), shadow: true);
    }

    private void DrawButton(DrawItem item, UiButton button, ControlStates states)
    {
        Blending.Premultiplied();
        var area = Area(item.Size);
        var alpha = item.Alpha;
        var hasFace = item.Owner.GetComponent<ImageView>() is not null;
        var (disabled, pressed, hovered, lifted) = ButtonLook.Of(button, item.Owner, states);
        var roundness = Roundness(area, hasFace ? 10f : 14f);

        if (hasFace)
        {
            if (disabled)
                Raylib.DrawRectangleRounded(area, roundness, 8, Colors.Premultiplied(Colors.Rgb(24, 26, 32, 0.55f * alpha)));
            else if (pressed)
                Raylib.DrawRectangleRounded(area, roundness, 8, Colors.Premultiplied(Colors.Rgb(0, 0, 0, 0.3f * alpha)));
            else if (hovered)
            {
                Raylib.DrawRectangleRounded(area, roundness, 8, Colors.Premultiplied(Colors.Rgb(255, 255, 255, 0.12f * alpha)));
                Raylib.DrawRectangleRoundedLinesEx(area, roundness, 8, 3f, Colors.Premultiplied(Colors.Faded(Palette.ButtonBorderHover, alpha)));
            }
        }
        else
        {
            var shadowArea = area with { Y = area.Y + 3f };
            if (!pressed)
                Raylib.DrawRectangleRounded(shadowArea, roundness, 10, Colors.Premultiplied(Colors.Faded(Palette.Shadow, alpha)));
            var fill = disabled ? Palette.ButtonDisabled : pressed ? Palette.ButtonPressed : hovered ? Palette.ButtonHover : Palette.ButtonFill;
            var border = disabled ? Palette.ButtonDisabledBorder : hovered || pressed ? Palette.ButtonBorderHover : Palette.ButtonBorder;
            if (pressed)
                area.Y += 2f;
            Raylib.DrawRectangleRounded(area, roundness, 10, Colors.Premultiplied(Colors.Faded(fill, alpha)));
            var sheen = area with { X = area.X + 3f, Y = area.Y + 3f, Width = area.Width - 6f, Height = area.Height * 0.42f };
            if (!disabled && sheen.Width > 0f && sheen.Height > 0f)
                Raylib.DrawRectangleRounded(sheen, Roundness(sheen, 11f), 10, Colors.Premultiplied(Colors.Rgb(255, 255, 255, (hovered ? 0.10f : 0.06f) * alpha)));
            Raylib.DrawRectangleRoundedLinesEx(area, roundness, 10, 2f, Colors.Premultiplied(Colors.Faded(border, alpha)));
        }

        // A picture carried by a drag answers its drop on its own (the drop place, its sound), not with a box.
        if (button.LastClickMicros >= 0 && states.NowMicros >= button.LastClickMicros && !(lifted && hasFace))
            DrawClickFlash(area, roundness, (states.NowMicros - button.LastClickMicros) / 1e6f, alpha);

        if (!string.IsNullOrEmpty(button.Label))
        {
            var onLightFace = !disabled && !pressed && FaceIsLight(item.Owner);
            var color = Colors.Faded(disabled ? Palette.LabelDisabled : onLightFace ? Palette.LabelOnLight : Palette.Label, alpha);
            var centre = new Vector2(0f, pressed && !hasFace ? 2f : 0f);
            DrawFitted(button.Label, centre, new Vector2(area.Width - KeyCapGeometry.LabelInset, area.Height - KeyCapGeometry.LabelInsetY), Palette.ButtonLabelSize, true, color, shadow: !onLightFace);
        }

        if (!disabled && item.Owner.GetComponent(typeof(IHoldProgress)) is IHoldProgress { HoldProgress: { } progress })
            DrawHoldRing(area, progress, alpha);
        if (!disabled && states.Shaded?.Contains(button) != true && KeyCap(button.Key) is { } cap)
            DrawKeyCap(KeyCapGeometry.Box(area, CapWidth(cap)), cap, alpha);
    }

    /// <summary>A bright wash and rim over a button that fades out within a moment of its click.</summary>
    private static void DrawClickFlash(Rectangle area, float roundness, float seconds, float alpha)
    {
        if (seconds >= Palette.ClickFlashSeconds)
            return;
        var left = 1f - seconds / Palette.ClickFlashSeconds;
        var strength = left * left * alpha;
        Blending.Premultiplied();
        Raylib.DrawRectangleRounded(area, roundness, 8, Colors.Premultiplied(Colors.Rgb(255, 226, 150, 0.32f * strength)));
        var grown = 6f * (1f - left);
        var rim = new Rectangle(area.X - grown, area.Y - grown, area.Width + 2f * grown, area.Height + 2f * grown);
        Raylib.DrawRectangleRoundedLinesEx(rim, roundness, 8, 3f, Colors.Premultiplied(Colors.Faded(Palette.Accent, strength)));
    }

    private float CapWidth(string cap)
    {
        fonts.Require(cap);
        return fonts.Measure(cap, Palette.KeyCapSize, true).X;
    }

    /// <summary>A key that works the control, on a small cap in <paramref name="box"/> (astride one of its top corners).</summary>
    private void DrawKeyCap(Rectangle box, string cap, float alpha)
    {
        var size = Palette.KeyCapSize;
        var text = fonts.Measure(cap, size, true);
        Raylib.DrawRectangleRounded(box, Roundness(box, 5f), 6, Colors.Premultiplied(Colors.Faded(Palette.KeyCap, alpha)));
        Raylib.DrawRectangleRoundedLinesEx(box, Roundness(box, 5f), 6, 1.2f, Colors.Premultiplied(Colors.Faded(Palette.KeyCapBorder, alpha)));
        fonts.Draw(cap, new Vector2(box.X + (box.Width - text.X) / 2f, box.Y + (box.Height - text.Y) / 2f), size, true, Colors.Faded(Palette.KeyCapText, alpha));
    }

    /// <summary>What a key setting shows on its cap: the key's short name, or null for none (or a setting that names no key).</summary>
    private string? KeyCap(string setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return null;
        if (keyCaps.TryGetValue(setting, out var cap))
            return cap;
        cap = Input.KeyNames.TryParse(setting, out var key) ? key.Display switch
        {
            "Backspace" => "Bksp",
            "Space" => "Space",
            _ => key.Display,
        } : null;
        keyCaps[setting] = cap;
        return cap;
    }

    /// <summary>The place a drag can drop on, lit: a warm glow and a rim shaped as its picture (round over a round slot), brighter with the pointer over it.</summary>
    private void DrawDropPlace(DrawItem item)
    {
        var area = Area(item.Size);
        var glowSize = item.Size * 1.5f;
        var strength = 0.55f * item.Alpha;
        halo.AddLight(new Rectangle(-glowSize / 2f, glowSize),
            new Color((byte)(Palette.DropPlace.R * strength), (byte)(Palette.DropPlace.G * strength), (byte)(Palette.DropPlace.B * strength), (byte)0));
        Blending.Premultiplied();
        var rim = Colors.Premultiplied(Colors.Faded(Palette.DropPlace, item.Alpha));
        if (item.Picture is { } picture && textures.IsRound(picture))
            DrawOvalRim(item.Size, 3f, rim);
        else
            Raylib.DrawRectangleRoundedLinesEx(area, Roundness(area, 14f), 8, 3f, rim);
    }

    /// <summary>A rim of <paramref name="thickness"/> just inside the ellipse that fills <paramref name="size"/>, round its centre.</summary>
    private static void DrawOvalRim(Vector2 size, float thickness, Color color)
    {
        var radius = MathF.Min(size.X, size.Y) / 2f;
        if (radius <= thickness)
            return;
        Rlgl.PushMatrix();
        Rlgl.Scalef(size.X / 2f / radius, size.Y / 2f / radius, 1f);
        Raylib.DrawRing(Vector2.Zero, radius - thickness, radius, 0f, 360f, 72, color);
        Rlgl.PopMatrix();
    }

    /// <summary>A ring that fills clockwise from the top over the hold time of a long-press button.</summary>
    private static void DrawHoldRing(Rectangle area, float progress, float alpha)
    {
        var radius = MathF.Min(area.Width, area.Height) * 0.5f - 4f;
        if (radius <= 6f)
            return;
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        Raylib.DrawRing(centre, radius - 5f, radius, 0f, 360f, 48, Colors.Premultiplied(Colors.Rgb(0, 0, 0, 0.35f * alpha)));
        if (progress > 0f)
            Raylib.DrawRing(centre, radius - 5f, radius, -90f, -90f + 360f * progress, 48, Colors.Premultiplied(Colors.Faded(Palette.Accent, alpha)));
    }

    /// <summary>True when the picture giving a button its face, under its tint, is light enough to need a dark label.</summary>
    private bool FaceIsLight(SceneObject owner)
    {
        if (owner.GetComponent<ImageView>() is not { } face)
            return false;
        var tint = face.Tint;
        var tintLightness = 0.2126f * tint.R + 0.7152f * tint.G + 0.0722f * tint.B;
        var pictureLightness = face.Picture is null ? 1f : textures.Lightness(face.Picture) ?? 0.5f;
        return pictureLightness * tintLightness > 0.6f;
    }

    private void DrawSlider(DrawItem item, UiSlider slider, ControlStates states)
    {
        Blending.Premultiplied();
        var alpha = item.Alpha;
        var size = item.Size;
        var radius = SliderGeometry.KnobRadius(size);
        var travel = SliderGeometry.Travel(size);
        var trackHeight = MathF.Max(4f, radius * 0.55f);
        var track = new Rectangle(-travel, -trackHeight / 2f, travel * 2f, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 8, Colors.Premultiplied(Colors.Faded(Palette.Track, alpha)));
        var knobX = SliderGeometry.KnobX(slider);
        var filled = track with { Width = knobX + travel };
        if (filled.Width > 0f)
            Raylib.DrawRectangleRounded(filled, 1f, 8, Colors.Premultiplied(Colors.Faded(Palette.Accent, alpha)));
        var dragged = states.Dragged == slider;
        var knob = new Vector2(knobX, 0f);
        Raylib.DrawCircleV(knob + new Vector2(0f, 2f), radius, Colors.Premultiplied(Colors.Faded(Palette.Shadow, alpha)));
        Raylib.DrawCircleV(knob, radius * (dragged ? 1.08f : 1f), Colors.Premultiplied(Colors.Faded(Palette.Knob, alpha)));
        Raylib.DrawCircleV(knob, radius * 0.45f, Colors.Premultiplied(Colors.Faded(dragged ? Palette.Accent : Palette.ButtonBorder, alpha)));
        var area = Area(size);
        if (KeyCap(slider.KeyLower) is { } lower)
            DrawKeyCap(KeyCapGeometry.BoxLeft(area, CapWidth(lower)), lower, alpha);
        if (KeyCap(slider.KeyRaise) is { } raise)
            DrawKeyCap(KeyCapGeometry.Box(area, CapWidth(raise)), raise, alpha);
    }

    private void DrawText(DrawItem item, TextLabel label)
    {
        if (string.IsNullOrEmpty(label.Text))
            return;
        Blending.Premultiplied();
        var color = Colors.From(label.Color, item.Alpha);
        DrawFitted(label.Text, Vector2.Zero, item.Size, label.FontSize, label.FontSize >= Palette.BoldFrom, color, shadow: true);
    }

    /// <summary>Text centred on <paramref name="centre"/>, on two lines or smaller if it would be wider than the box, never below a readable size.</summary>
    private void DrawFitted(string text, Vector2 centre, Vector2 box, float size, bool bold, Color color, bool shadow)
    {
        if (size <= 0f || color.A == 0)
            return;
        fonts.Require(text);
        var layout = Layout(text, box, size, bold);
        var lines = layout.Lines;
        size = layout.Size;
        var lineHeight = size * 1.05f;
        var top = centre.Y - lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var measured = fonts.Measure(line, size, bold);
            var topLeft = new Vector2(centre.X - measured.X / 2f, top + i * lineHeight + (lineHeight - measured.Y) / 2f);
            if (shadow)
            {
                var offset = MathF.Max(1f, size * 0.06f);
                fonts.Draw(line, topLeft + new Vector2(0f, offset), size, bold, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f)));
            }
            fonts.Draw(line, topLeft, size, bold, color);
        }
    }

    private TextFit.Layout Layout(string text, Vector2 box, float size, bool bold)
    {
        var key = (text, size, box, bold);
        if (!layouts.TryGetValue(key, out var layout))
        {
            if (layouts.Count > 4096)
                layouts.Clear();
            layout = TextFit.Lay(text, box, size, MathF.Min(size, Palette.SmallestText), bold ? measureBold : measureRegular);
            layouts[key] = layout;
        }
        return layout;
    }

    private static Rectangle Area(Vector2 size) => new(-size.X / 2f, -size.Y / 2f, size.X, size.Y);

    /// <summary>Raylib's roundness (a fraction of the shorter side) for corners of <paramref name="radius"/> canvas pixels.</summary>
    private static float Roundness(Rectangle area, float radius)
    {
        var shorter = MathF.Min(area.Width, area.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    public void Dispose() => halo.Dispose();

    /// <summary>Draws in an item's own coordinates while it lives: its transform is multiplied onto raylib's.</summary>
    private readonly ref struct Placed
    {
        public Placed(Matrix3x2 transform)
        {
            var matrix = new Matrix4x4(
                transform.M11, transform.M12, 0f, 0f,
                transform.M21, transform.M22, 0f, 0f,
                0f, 0f, 1f, 0f,
                transform.M31, transform.M32, 0f, 1f);
            Rlgl.PushMatrix();
            unsafe
            {
                // System.Numerics keeps the matrix row by row for row vectors: the same floats are
                // OpenGL's column-major array for column vectors, which is what rlgl reads.
                Rlgl.MultMatrixf((float*)&matrix);
            }
        }

        public void Dispose() => Rlgl.PopMatrix();
    }
}
