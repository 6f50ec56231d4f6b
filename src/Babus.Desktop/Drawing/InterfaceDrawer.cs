using System.Numerics;
using Babus.Platform;
using Babus.Platform.Input;
using Babus.Platform.Interface;
using Raylib_cs;
using Color = Raylib_cs.Color;
using PColor = Babus.Platform.Rendering.Color;
using static Babus.Desktop.Drawing.InterfaceStyle;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws the interface over the world, back to front in the interface's own order, all in one house style: panels
/// are rounded cards with a soft shadow and a light rim (a panel over the whole screen is a plain dimming backdrop), buttons a face over a darker lip that lights up under
/// the pointer and sinks when pressed, toggles a sliding switch, sliders an inset groove filled up to a round handle, labels crisp text with a faint shadow. Scenes only
/// choose sizes and colours; the style's measures are named in <see cref="InterfaceStyle"/>. Reads the world and changes nothing.
/// </summary>
public sealed class InterfaceDrawer
{
    private readonly List<InterfaceElement> _elements = new();
    private readonly TextDrawer _text;
    private readonly InterfaceSkin _skin;
    private PointerSystem? _pointer;

    /// <summary>Creates a drawer writing text with <paramref name="text"/> and shapes with <paramref name="skin"/>, both kept in the sprite atlas.</summary>
    public InterfaceDrawer(TextDrawer text, InterfaceSkin skin)
    {
        _text = text;
        _skin = skin;
    }

    /// <summary>Whether the last <see cref="Collect"/> found anything to draw.</summary>
    public bool IsEmpty => _elements.Count == 0;

    /// <summary>Draws every shown interface element of <paramref name="world"/>.</summary>
    public void Draw(World world, in WorldView view)
    {
        Collect(world);
        Draw(view);
    }

    /// <summary>Finds the shown interface elements of <paramref name="world"/>, back to front, for the calls below.</summary>
    public void Collect(World world)
    {
        _elements.Clear();
        InterfaceDrawOrder.Collect(world, _elements);
        _pointer = world.Pointer;
    }

    /// <summary>Records in <paramref name="signature"/> everything drawing the collected elements reads.</summary>
    internal void Record(FrameSignature signature, in WorldView view)
    {
        float scale = ReferenceCanvas.Scale;
        signature.Add(scale);
        signature.Add(view.Viewport.Width);
        signature.Add(view.Viewport.Height);
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            signature.Add(e);
            float opacity = e.GameObject.WorldOpacity;
            signature.Add(opacity);
            if (opacity <= 0f) continue;
            var screen = e.RectTransform!.ScreenRect;
            signature.Add(screen.X);
            signature.Add(screen.Y);
            signature.Add(screen.Width);
            signature.Add(screen.Height);
            var c = e.Color;
            signature.Add(c.R);
            signature.Add(c.G);
            signature.Add(c.B);
            signature.Add(c.A);
            switch (e)
            {
                case Label label:
                    signature.Add(label.Text);
                    signature.Add(label.FontSize);
                    signature.Add((int)label.Alignment);
                    signature.Add(Sinks(label));
                    break;
                case Button b:
                    signature.Add(b.Interactable);
                    signature.Add(Held(b));
                    signature.Add(Hovered(b));
                    break;
                case Toggle t:
                    signature.Add(t.Interactable);
                    signature.Add(t.IsOn);
                    break;
                case Slider sl:
                    signature.Add(sl.Interactable);
                    signature.Add(sl.Value);
                    signature.Add(sl.IsHeld);
                    break;
            }
        }
    }

    /// <summary>Marks in <paramref name="cover"/> every pixel the collected elements may draw on, shadows and overhanging text included.</summary>
    internal void MarkCover(TileCover cover, in WorldView view)
    {
        float scale = ReferenceCanvas.Scale;
        float margin = ShadowReach * scale + ShadowReachSlack;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.GameObject.WorldOpacity <= 0f) continue;
            var rect = WindowRect(e.RectTransform!.ScreenRect, view);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            if (e is Label label)
            {
                if (!LabelPlace(label, rect, scale, out float x, out float y, out float width, out float size)) continue;
                float left = MathF.Min(rect.X, x) - size * TextSideReach, right = MathF.Max(rect.X + rect.Width, x + width) + size * TextSideReach;
                float top = MathF.Min(rect.Y, y - size * TextTopReach), bottom = MathF.Max(rect.Y + rect.Height, y + size * TextBottomReach);
                cover.Mark(left - view.Viewport.X, top - view.Viewport.Y, right - left, bottom - top);
            }
            else cover.Mark(rect.X - view.Viewport.X - margin, rect.Y - view.Viewport.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin);
        }
    }

    /// <summary>Draws the collected elements through <paramref name="view"/>.</summary>
    public void Draw(in WorldView view)
    {
        float scale = ReferenceCanvas.Scale;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            float opacity = e.GameObject.WorldOpacity;
            if (opacity <= 0f) continue;
            var rect = WindowRect(e.RectTransform!.ScreenRect, view);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            switch (e)
            {
                case Label label: DrawLabel(label, rect, opacity, scale); break;
                case Panel p: DrawPanel(e.Color, rect, opacity, scale, Backdrop(rect, view), p.CornerRadius); break;
                case Button b: DrawButton(b, rect, opacity, scale, Held(b), Hovered(b)); break;
                case Toggle t: DrawToggle(t, rect, opacity, scale); break;
                case Slider sl: DrawSlider(sl, rect, opacity, scale); break;
            }
        }
    }

    private bool Held(Button b) => _pointer!.PressedObject == b.GameObject;

    private bool Hovered(Button b) => _pointer!.PressedObject == null && b.RectTransform!.ScreenRect.Contains(_pointer.Position);

    // A caption sinks with its pressed button.
    private bool Sinks(Label label)
    {
        var parent = label.GameObject.Parent;
        return parent != null && parent == _pointer!.PressedObject && parent.GetComponent<Button>() != null;
    }

    // Screen rectangles are in viewport pixels with y up; the window's y runs down from its top.
    private static Rectangle WindowRect(Babus.Platform.Rect2D r, in WorldView view)
    {
        var box = view.Viewport;
        return new Rectangle(box.X + r.X, box.Y + box.Height - (r.Y + r.Height), r.Width, r.Height);
    }

    // A panel over (nearly) the whole viewport is a backdrop that dims what is behind a dialogue: square, no rim.
    private static bool Backdrop(Rectangle rect, in WorldView view)
        => rect.Width >= view.Viewport.Width * BackdropShare && rect.Height >= view.Viewport.Height * BackdropShare;

    private void DrawPanel(PColor color, Rectangle rect, float opacity, float scale, bool backdrop, float? corner)
    {
        float alpha = color.A * opacity;
        if (alpha <= 0f) return;
        if (backdrop)
        {
            _skin.Fill(rect, 0f, Colors.ToRaylib(color, opacity));
            return;
        }
        float side = MathF.Min(rect.Width, rect.Height) / MathF.Max(scale, 1e-3f);
        float radius = (corner ?? PanelRadius) * scale;
        // A panel with corners of its own is a flat shape on another panel (a map's building): no shadow, no rim.
        if (corner != null)
        {
            _skin.Fill(rect, radius, Colors.ToRaylib(color, opacity));
            return;
        }
        if (side >= PanelShadowMinSide)
            _skin.Shadow(rect, radius, PanelShadowBlur * scale, PanelShadowDrop * scale, Shade(PanelShadowStrength * alpha * alpha));
        if (side >= PanelRimMinSide)
        {
            // A light rim reads as the card's edge over dark and light backgrounds alike.
            _skin.Fill(rect, radius, Colors.ToRaylib(Lighter(color, PanelRimLight), opacity));
            float rim = MathF.Max(1f, PanelRim * scale);
            _skin.Fill(Inset(rect, rim), radius - rim, Colors.ToRaylib(color, opacity));
        }
        else _skin.Fill(rect, radius, Colors.ToRaylib(color, opacity));
    }

    private void DrawButton(Button b, Rectangle rect, float opacity, float scale, bool held, bool hover)
    {
        var face = b.Color;
        if (!b.Interactable) face = PColor.Lerp(face, DisabledGrey, ButtonDisabledGrey).WithAlpha(face.A);
        else if (held) face = Darker(face, ButtonHeldShade);
        else if (hover) face = Lighter(face, ButtonHoverLight);
        float alpha = face.A * opacity;
        if (alpha <= 0f) return;
        float radius = ButtonRadius * scale;
        float lip = MathF.Max(1f, ButtonLip * scale);
        float sink = held ? lip * ButtonSink : 0f;
        if (!held) _skin.Shadow(rect, radius, ButtonShadowBlur * scale, ButtonShadowDrop * scale, Shade(ButtonShadowStrength * alpha * alpha));
        // The lip is the button's full rectangle; the face sits on top of it and sinks into it when pressed.
        _skin.Fill(rect, radius, Colors.ToRaylib(Darker(face, ButtonLipShade), opacity));
        var top = new Rectangle(rect.X, rect.Y + sink, rect.Width, rect.Height - lip);
        _skin.Fill(top, radius, Colors.ToRaylib(face, opacity));
        // A soft gloss over the upper half.
        var gloss = new Rectangle(top.X + radius * GlossSideInset, top.Y + GlossTop * scale, top.Width - radius, top.Height * GlossHeight);
        _skin.Fill(gloss, radius * GlossRadius, Colors.ToRaylib(White(GlossOpacity), opacity * face.A));
    }

    private void DrawToggle(Toggle t, Rectangle rect, float opacity, float scale)
    {
        // A switch: a rounded track, its knob at the right when on.
        float h = MathF.Min(rect.Height, rect.Width * SwitchHeightShare);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        var on = t.Color;
        var color = t.IsOn ? on : TrackOff.WithAlpha(on.A);
        if (!t.Interactable) color = PColor.Lerp(color, DisabledGrey, ControlDisabledGrey).WithAlpha(color.A);
        float alpha = color.A * opacity;
        if (alpha <= 0f) return;
        float r = h * 0.5f;
        _skin.Shadow(track, r, TrackShadowBlur * scale, TrackShadowDrop * scale, Shade(TrackShadowStrength * alpha));
        // Inset look: a darker rim at the top of the track.
        _skin.Fill(track, r, Colors.ToRaylib(Darker(color, TrackRimShade), opacity));
        float rim = MathF.Max(1f, TrackRim * scale);
        _skin.Fill(TrackFace(track, rim), r, Colors.ToRaylib(color, opacity));
        // An "on" mark on the free side of the track.
        if (t.IsOn)
        {
            var mark = new Rectangle(track.X + r - rim, track.Y + h * OnMarkTop, rim * OnMarkWidth, h * OnMarkHeight);
            _skin.Fill(mark, rim, Colors.ToRaylib(White(OnMarkOpacity), opacity * on.A));
        }
        else
        {
            float d = h * OffRingSize;
            var ring = new Rectangle(track.X + track.Width - r - d * 0.5f, track.Y + h * 0.5f - d * 0.5f, d, d);
            _skin.Fill(ring, d * 0.5f, Colors.ToRaylib(White(OffRingOpacity), opacity * on.A));
            _skin.Fill(Inset(ring, rim), d * 0.5f - rim, Colors.ToRaylib(color, opacity));
        }
        float knob = h - 2f * MathF.Max(KnobMinMargin, h * KnobMargin);
        float cx = t.IsOn ? track.X + track.Width - r : track.X + r;
        var k = new Rectangle(cx - knob * 0.5f, track.Y + (h - knob) * 0.5f, knob, knob);
        _skin.Shadow(k, knob * 0.5f, KnobShadowBlur * scale, KnobShadowDrop * scale, Shade(KnobShadowStrength * alpha));
        _skin.Fill(k, knob * 0.5f, Colors.ToRaylib(PColor.White, opacity * on.A));
        _skin.Fill(Inset(k, knob * KnobFaceInset), knob * KnobFaceRadius, Colors.ToRaylib(KnobFace, opacity * on.A));
    }

    private void DrawSlider(Slider sl, Rectangle rect, float opacity, float scale)
    {
        // An inset groove across the rectangle, filled in the slider's colour up to the handle, as the switches are.
        var fill = sl.Color;
        if (!sl.Interactable) fill = PColor.Lerp(fill, DisabledGrey, ControlDisabledGrey).WithAlpha(fill.A);
        float alpha = fill.A * opacity;
        if (alpha <= 0f) return;
        // The handle stands where the pointer sets the value (see Slider), wholly on the rectangle.
        float inset = Slider.HandleInset(rect.Width, rect.Height);
        float knob = 2f * inset;
        float h = knob * GrooveHeight;
        float r = h * 0.5f;
        float cx = rect.X + inset + (rect.Width - knob) * sl.Value;
        var groove = new Rectangle(rect.X + inset - r, rect.Y + (rect.Height - h) * 0.5f, rect.Width - knob + 2f * r, h);
        var empty = TrackOff.WithAlpha(fill.A);
        float rim = MathF.Max(1f, TrackRim * scale);
        _skin.Fill(groove, r, Colors.ToRaylib(Darker(empty, TrackRimShade), opacity));
        _skin.Fill(TrackFace(groove, rim), r, Colors.ToRaylib(empty, opacity));
        float filled = cx - groove.X + r;
        if (filled > 2f * r)
            _skin.Fill(new Rectangle(groove.X, groove.Y, filled, groove.Height), r, Colors.ToRaylib(fill, opacity));
        float d = sl.IsHeld ? knob * HandleHeldSize : knob * HandleSize;
        var k = new Rectangle(cx - d * 0.5f, rect.Y + (rect.Height - d) * 0.5f, d, d);
        _skin.Shadow(k, d * 0.5f, KnobShadowBlur * scale, KnobShadowDrop * scale, Shade(KnobShadowStrength * alpha));
        _skin.Fill(k, d * 0.5f, Colors.ToRaylib(PColor.White, opacity * fill.A));
        _skin.Fill(Inset(k, d * KnobFaceInset), d * KnobFaceRadius, Colors.ToRaylib(sl.IsHeld ? Lighter(fill, HandleHeldLight) : KnobFace, opacity * fill.A));
    }

    private void DrawLabel(Label label, Rectangle rect, float opacity, float scale)
    {
        if (label.Color.A * opacity <= 0f || !LabelPlace(label, rect, scale, out float x, out float y, out _, out float size)) return;
        var runs = label.Runs;
        var c = label.Color;
        if (c.R * LuminanceRed + c.G * LuminanceGreen + c.B * LuminanceBlue > TextShadowLuminance)
            _text.Draw(runs, new Vector2(x, y + MathF.Max(1f, size * TextShadowDrop)), size, Shade(TextShadowStrength * c.A * opacity));
        _text.Draw(runs, new Vector2(x, y), size, Colors.ToRaylib(c, opacity));
    }

    // Where a label's text starts (top left) and how large it is; false when it shows nothing.
    private bool LabelPlace(Label label, Rectangle rect, float scale, out float x, out float y, out float width, out float size)
    {
        var runs = label.Runs;
        size = label.FontSize * scale;
        x = y = width = 0f;
        if (runs.Count == 0 || size < 1f) return false;
        width = _text.Measure(runs, size);
        x = label.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        y = rect.Y + (rect.Height - size) * 0.5f;
        if (Sinks(label)) y += ButtonLip * ButtonSink * scale;
        return true;
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);

    // The face of an inset track or groove: the darker rim shows whole along the top, half along the sides and the bottom.
    private static Rectangle TrackFace(Rectangle r, float rim) => new(r.X + rim * 0.5f, r.Y + rim, r.Width - rim, r.Height - rim * 1.5f);

    private static Color Shade(float alpha) => new(ShadeRed, ShadeGreen, ShadeBlue, (int)Math.Clamp(alpha * 255f, 0f, 255f));

    private static PColor White(float alpha) => PColor.White.WithAlpha(alpha);

    private static PColor Lighter(PColor c, float t) => PColor.Lerp(c, PColor.White.WithAlpha(c.A), t).WithAlpha(c.A);

    private static PColor Darker(PColor c, float t) => PColor.Lerp(c, DarkTint.WithAlpha(c.A), t).WithAlpha(c.A);
}
