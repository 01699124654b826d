/*
 * Walks each root canvas depth first and issues raylib calls as it goes, so a parent is painted
 * before its children and a later sibling covers an earlier one. Draw starts the recursion in
 * DrawNode, which hands alpha and a screen-pixel offset down by value, so a change made in one
 * branch does not reach its siblings. DrawImage picks one of several drawing paths and returns the
 * offset for the children; DrawText lays its lines out once and paints them in one or two passes.
 * The three point buffers are shared scratch space, and the clip fields mirror raylib's scissor
 * state, so drawing is neither reentrant nor thread-safe.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Engine.Input;
using Skulk.Engine.UI;
using EColor = Skulk.Engine.Rendering.Color;
using Image = Skulk.Engine.UI.Image;

namespace Skulk.Desktop.UI;

/// <summary>
/// Draws the widget trees over the 3D scene, canvas by canvas in order: images (flat, rounded,
/// textured, filled, nine-sliced), raised buttons with their pressed look, texts with outline and
/// colour runs, clipped scroll views, canvas alpha and the touched joystick.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private const int RoundSegments = 8;

    private readonly UiFont font;
    /// <summary>
    /// Scratch points for one image: Polygon fills this in 0..1 coordinates, DrawImage derives the
    /// two arrays below from it, and Triangles reads those. The contents hold only until the next
    /// image, and the index is the same corner in all three.
    /// </summary>
    private readonly Vector2[] polygon = new Vector2[FillGeometry.MaxRadialPoints];
    private readonly Vector2[] screen = new Vector2[FillGeometry.MaxRadialPoints];
    private readonly Vector2[] uv = new Vector2[FillGeometry.MaxRadialPoints];
    /// <summary>
    /// Whether a scissor rectangle is in force; the rectangle below, in screen pixels, has meaning
    /// only while this is true.
    /// </summary>
    private bool clipping;
    private Rectangle clip;

    public UiPainter(UiFont font) => this.font = font;

    public TextureCache Textures { get; } = new();

    public void Draw(UiSystem ui)
    {
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas is not a root, so it is left to the recursion through its parent;
            // starting from it here as well would paint it twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsPlaced || !canvas.IsRoot) continue;
            DrawNode(canvas, canvas.RectTransform, 1f, Vector2.Zero);
        }
        if (clipping) Raylib.EndScissorMode();
        clipping = false;
    }

    /// <summary>
    /// Releases the texture cache only; the font came in through the constructor and stays with the
    /// caller.
    /// </summary>
    public void Dispose() => Textures.Dispose();

    /// <summary>
    /// Paints one node and then its subtree. An inactive object or a nearly transparent group ends
    /// the whole branch, whereas a disabled graphic hides only itself. Group alphas multiply on the
    /// way down: 0.5 inside 0.5 gives 0.25.
    /// </summary>
    private void DrawNode(Canvas canvas, RectTransform rt, float alpha, Vector2 offset)
    {
        var obj = rt.Object;
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha *= Math.Clamp(group.alpha, 0f, 1f);
        // 0.002 * 255 is about 0.5, roughly where ToRaylib starts rounding the alpha byte down to
        // zero.
        if (alpha <= 0.002f) return;

        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled)
        {
            // The returned offset replaces the local one, so the mask and the children below
            // follow a button face as it sinks.
            if (graphic is Image image) offset = DrawImage(canvas, image, alpha, offset, obj.GetComponent<Selectable>());
            else if (graphic is Text text) DrawText(canvas, text, alpha, offset);
        }
        var joystick = obj.GetComponent<Joystick>();
        if (joystick != null && joystick.IsActiveAndEnabled && joystick.IsTouched) DrawJoystick(canvas, joystick, alpha);

        var mask = obj.GetComponent<RectMask>();
        // Saved on the call stack, so nested masks need no stack of their own; PopClip gets these
        // values back once the children are drawn.
        var wasClipping = clipping;
        var previousClip = clip;
        // Set after the node's own graphic is drawn, so a mask clips its children but not its own
        // background.
        if (mask != null && mask.Enabled) PushClip(canvas, rt, offset);

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child without a RectTransform is skipped together with everything below it.
            var child = children[i].Object.GetComponent<RectTransform>();
            if (child != null) DrawNode(canvas, child, alpha, offset);
        }

        if (mask != null && mask.Enabled) PopClip(wasClipping, previousClip);
    }

    // ---- images ----

    /// <summary>Draws an image; returns the offset its children get (a pressed button moves them down).</summary>
    private Vector2 DrawImage(Canvas canvas, Image image, float alpha, Vector2 offset, Selectable? selectable)
    {
        // The tint applies only to the graphic the selectable names as its target; any other image
        // keeps its plain colour.
        var tint = selectable != null && ReferenceEquals(selectable.targetGraphic, image) ? selectable.CurrentTint : EColor.White;
        var color = image.color * tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.002f) return offset;
        var m = image.rectTransform.LocalToCanvas;
        var r = image.GetDrawRect();
        // True when the axes are not tilted, which the rectangle-based paths need. Tilted images
        // fall through to the polygon path at the end.
        var aligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        // Pixels per local unit, taken from the length of the transformed x axis, so rotation does
        // not alter it: M11 = 0.6 and M12 = 0.8 give a factor of 1. It converts radii and edge
        // depths.
        var ppu = canvas.PixelsPerUnit * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

        // Raised look: a darker plate fills the whole rectangle and a face shorter by the edge
        // lies on it. This path returns before the sprite lookup, so a sprite is not drawn here.
        if (aligned && image.edgeDepth > 0f && image.type != ImageType.Filled)
        {
            var full = ScreenRect(canvas, m, r, offset);
            var edge = image.edgeDepth * ppu;
            var pressed = selectable is { IsPressed: true };
            var roundness = Roundness(image.cornerRadius * ppu, full);
            Raylib.DrawRectangleRounded(full, roundness, RoundSegments, ToRaylib(color * new EColor(0.68f, 0.68f, 0.72f)));
            var sink = pressed ? edge * 0.7f : 0f;
            var face = new Rectangle(full.X, full.Y + sink, full.Width, full.Height - edge);
            Raylib.DrawRectangleRounded(face, Roundness(image.cornerRadius * ppu, face), RoundSegments, ToRaylib(color));
            // Keeps children centred on the face. With a height of 50 and an edge of 10, the
            // released face spans 0 to 40, so children move by -5; pressed, it spans 7 to 47, so
            // they move by 2.
            return offset + new Vector2(0f, sink - edge * 0.5f);
        }

        Texture2D texture = default;
        var textured = image.sprite != null && Textures.TryGet(image.sprite.texture, out texture);
        if (aligned && image.cornerRadius > 0f && !textured)
        {
            // A linear fill trims the rectangle before rounding, so the shortened bar has rounded
            // corners at both ends. A radial fill keeps the full rectangle here and goes on to the
            // polygon path.
            var rect = image.type == ImageType.Filled && image.fillMethod != FillMethod.Radial360
                ? Sub(r, FillGeometry.Linear(image.fillMethod, image.fillOrigin, image.fillAmount))
                : r;
            if (rect.width <= 0f || rect.height <= 0f) return offset;
            var s = ScreenRect(canvas, m, rect, offset);
            if (image.type != ImageType.Filled || image.fillMethod != FillMethod.Radial360)
            {
                Raylib.DrawRectangleRounded(s, Roundness(image.cornerRadius * ppu, s), RoundSegments, ToRaylib(color));
                return offset;
            }
        }
        // Only an untilted sprite with a border is nine-sliced; a tilted one, or one with a zero
        // border, is stretched as a plain quad below.
        if (textured && aligned && image.type == ImageType.Sliced && image.sprite!.border != Vector4.Zero)
        {
            var b = image.sprite.border;
            var src = image.sprite.rect;
            var patch = new NPatchInfo
            {
                Source = new Rectangle(src.x, src.y, src.width, src.height),
                Left = (int)b.X,
                Bottom = (int)b.Y,
                Right = (int)b.Z,
                Top = (int)b.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, ScreenRect(canvas, m, r, offset), Vector2.Zero, 0f, ToRaylib(color));
            return offset;
        }

        var count = Polygon(image);
        if (count < 3) return offset;
        for (var i = 0; i < count; i++)
        {
            var n = polygon[i];
            var local = new Vector2(r.x + n.X * r.width, r.y + n.Y * r.height);
            screen[i] = canvas.CanvasToScreen(Vector2.Transform(local, m)) + offset;
            if (textured)
            {
                var src = image.sprite!.rect;
                // Widget y grows upwards and texture y downwards, hence 1 - n.Y: the top edge (n.Y
                // = 1) samples src.y, the bottom edge src.y + src.height.
                uv[i] = new Vector2((src.x + n.X * src.width) / texture.Width, (src.y + (1f - n.Y) * src.height) / texture.Height);
            }
        }
        var fan = image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360;
        // Without a sprite, raylib's default white texture lets the vertex colour through
        // unchanged.
        Triangles(count, fan, textured ? texture.Id : Rlgl.GetTextureIdDefault(), textured, ToRaylib(color));
        return offset;
    }

    /// <summary>The visible polygon in normalised coordinates; a quad is listed corner by corner.</summary>
    private int Polygon(Image image)
    {
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            return FillGeometry.Radial360(image.fillOrigin, image.fillAmount, image.fillClockwise, polygon);
        }
        var q = image.type == ImageType.Filled ? FillGeometry.Linear(image.fillMethod, image.fillOrigin, image.fillAmount) : new UiRect(0f, 0f, 1f, 1f);
        // Zero points tells DrawImage that there is nothing to draw.
        if (q.width <= 0f || q.height <= 0f) return 0;
        polygon[0] = new Vector2(q.x, q.y);
        polygon[1] = new Vector2(q.xMax, q.y);
        polygon[2] = new Vector2(q.xMax, q.yMax);
        polygon[3] = new Vector2(q.x, q.yMax);
        return 4;
    }

    private void Triangles(int count, bool fan, uint textureId, bool textured, Color color)
    {
        // quads throughout (a triangle repeats its last corner): a change of primitive would drop the texture
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (!fan)
        {
            // Mirroring a widget reverses its winding, and back-face culling would then hide it.
            // Corners (0,10), (10,10), (10,0) give -100 and keep their order; the mirrored
            // (10,10), (0,10), (0,0) give +100, so corners 1 and 3 swap. Each vertex brings its
            // own uv, so the picture is unaffected.
            var flip = Cross(0, 1, 2) > 0f;
            Vertex(0, textured);
            Vertex(flip ? 3 : 1, textured);
            Vertex(2, textured);
            Vertex(flip ? 1 : 3, textured);
        }
        else
        {
            // Every triangle shares point 0, so n points make n - 2 triangles: 6 points give 4.
            // Winding is checked for each one.
            for (var t = 1; t + 1 < count; t++)
            {
                var (b, c) = Cross(0, t, t + 1) > 0f ? (t + 1, t) : (t, t + 1);
                Vertex(0, textured);
                Vertex(b, textured);
                Vertex(c, textured);
                Vertex(c, textured);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>raylib wants counter-clockwise corners on screen (y down): a negative cross product.</summary>
    private float Cross(int a, int b, int c) =>
        (screen[b].X - screen[a].X) * (screen[c].Y - screen[a].Y) - (screen[b].Y - screen[a].Y) * (screen[c].X - screen[a].X);

    private void Vertex(int i, bool textured)
    {
        // The texture coordinate must come first, because rlgl attaches the current one to the
        // vertex when the vertex is issued.
        if (textured) Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
        Rlgl.Vertex2f(screen[i].X, screen[i].Y);
    }

    // ---- texts ----

    private void DrawText(Canvas canvas, Text text, float alpha, Vector2 offset)
    {
        var shown = text.ShownText;
        // An empty input field still goes on, since its caret may have to be drawn.
        if (shown.Length == 0 && !IsCaretHost(text, out _)) return;
        var lines = text.GetLines(font);
        var rt = text.rectTransform;
        var m = rt.LocalToCanvas;
        var r = rt.rect;
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var ppu = canvas.PixelsPerUnit * scale;
        float size = text.fontSize;
        var lineHeight = font.LineHeight(size) * text.lineSpacing;
        var align = (int)text.alignment;
        // The alignment number holds the row in align / 3 and the column in align % 3: 5 means
        // middle and right. The result is the upper edge of the first line, with y growing
        // upwards; two lines of 25 centred on 0 start at 25.
        var top = (align / 3) switch
        {
            0 => r.yMax,
            1 => r.Center.Y + lineHeight * lines.Count * 0.5f,
            _ => r.y + lineHeight * lines.Count,
        };
        // The outline of the whole text goes down first, so no glyph's outline covers a
        // neighbour's face.
        if (text.outline && text.outlineWidth > 0f) TextPass(canvas, text, lines, m, r, top, lineHeight, ppu, alpha, offset, true);
        TextPass(canvas, text, lines, m, r, top, lineHeight, ppu, alpha, offset, false);

        if (IsCaretHost(text, out var field) && field.CaretVisible && lines.Count > 0)
        {
            var line = lines[0];
            // The caret sits on the first line only, after the width of the characters before it;
            // the position is capped at the line's length.
            var x = LineStart(align % 3, r, line.Width) + TextLayout.Width(shown, line.Start, Math.Min(field.caretPosition, line.Length), size, font);
            var a = canvas.CanvasToScreen(Vector2.Transform(new Vector2(x, top - (lineHeight - size) * 0.5f), m)) + offset;
            var b = canvas.CanvasToScreen(Vector2.Transform(new Vector2(x, top - (lineHeight + size) * 0.5f), m)) + offset;
            Raylib.DrawLineEx(a, b, MathF.Max(1f, 3f * ppu), ToRaylib(text.color.WithAlpha(text.color.A * alpha)));
        }
    }

    private void TextPass(Canvas canvas, Text text, IReadOnlyList<TextLine> lines, Matrix3x2 m, UiRect r, float top,
        float lineHeight, float ppu, float alpha, Vector2 offset, bool outlinePass)
    {
        var shown = text.ShownText;
        float size = text.fontSize;
        var sizePx = size * ppu;
        // Bold is a second copy shifted right by 3.5% of the glyph size, at least one pixel: 1.4
        // pixels at size 40. Advances stay the same.
        var bold = text.bold ? MathF.Max(1f, sizePx * 0.035f) : 0f;
        var outline = text.outlineWidth * ppu;
        var outlineColor = ToRaylib(text.outlineColor.WithAlpha(text.outlineColor.A * alpha));
        // a turned widget: glyphs step along its own x axis, each drawn turned about its corner
        var axis = new Vector2(m.M11, -m.M12);
        var turned = MathF.Abs(axis.Y) > 1e-3f * axis.Length();
        var step = turned ? Vector2.Normalize(axis) : Vector2.UnitX;
        var degrees = MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
        for (var li = 0; li < lines.Count; li++)
        {
            var lineTop = top - li * lineHeight;
            // Stops at the first line whose lower edge leaves the rectangle by more than half a
            // unit. In a height of 60 with lines of 25 from the top, two lines are drawn.
            if (text.verticalOverflow == VerticalWrapMode.Truncate && lineTop - lineHeight < r.y - 0.5f) break;
            var line = lines[li];
            var x = LineStart((int)text.alignment % 3, r, line.Width);
            var glyphTop = lineTop - (lineHeight - size) * 0.5f;
            var pos = canvas.CanvasToScreen(Vector2.Transform(new Vector2(x, glyphTop), m)) + offset;
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var c = shown[i];
                if (turned && !char.IsWhiteSpace(c))
                {
                    // Flushing before the matrix changes and again before it is restored keeps the
                    // rotation to this glyph alone. The translation carries the position, so the
                    // glyph itself is drawn at zero.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(pos.X, pos.Y, 0f);
                    Rlgl.Rotatef(degrees, 0f, 0f, 1f);
                    Glyph(c, Vector2.Zero, text.ColorAt(i), alpha, sizePx, bold, outlinePass ? outline : -1f, outlineColor);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.PopMatrix();
                }
                else if (!char.IsWhiteSpace(c))
                {
                    Glyph(c, pos, text.ColorAt(i), alpha, sizePx, bold, outlinePass ? outline : -1f, outlineColor);
                }
                // Whitespace advances too, though nothing is drawn for it. The step has length 1,
                // so a 0.5 advance at size 20 and 2 pixels per unit moves 20 pixels.
                pos += step * (font.Advance(c, size) * ppu);
            }
        }
    }

    // one glyph at a point; a non-negative outline draws its outline ring instead of its face
    private void Glyph(char c, Vector2 pos, EColor color, float alpha, float sizePx, float bold, float outline, Raylib_cs.Color outlineColor)
    {
        if (outline >= 0f)
        {
            // Eight copies, 45 degrees apart at the outline's distance, form the ring; bold
            // doubles them to sixteen. Colour runs do not affect it.
            for (var k = 0; k < 8; k++)
            {
                var angle = k * (MathF.PI / 4f);
                var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline;
                Raylib.DrawTextCodepoint(font.Font, c, pos + d, sizePx, outlineColor);
                if (bold > 0f) Raylib.DrawTextCodepoint(font.Font, c, pos + d + new Vector2(bold, 0f), sizePx, outlineColor);
            }
            return;
        }
        var rl = ToRaylib(color.WithAlpha(color.A * alpha));
        Raylib.DrawTextCodepoint(font.Font, c, pos, sizePx, rl);
        if (bold > 0f) Raylib.DrawTextCodepoint(font.Font, c, pos + new Vector2(bold, 0f), sizePx, rl);
    }

    /// <summary>
    /// For a line of 50 in a width of 200 starting at 0, the results are 0, 75 and 150. A centred
    /// or right-aligned line wider than the rectangle starts left of it.
    /// </summary>
    private static float LineStart(int horizontal, UiRect r, float width) => horizontal switch
    {
        0 => r.x,
        1 => r.Center.X - width * 0.5f,
        _ => r.xMax - width,
    };

    private static bool IsCaretHost(Text text, out InputField field)
    {
        // The out value is usable only when the method returns true. The field must be the direct
        // parent and name this very text, so another text under the same field gets no caret.
        field = null!;
        var parent = text.Transform.Parent;
        var f = parent?.Object.GetComponent<InputField>();
        if (f == null || !ReferenceEquals(f.textComponent, text)) return false;
        field = f;
        return true;
    }

    // ---- joystick ----

    private static void DrawJoystick(Canvas canvas, Joystick joystick, float alpha)
    {
        var ppu = canvas.PixelsPerUnit;
        // Base and knob positions are taken as canvas coordinates, so neither the node's transform
        // nor its offset is applied.
        var center = canvas.CanvasToScreen(joystick.BasePosition);
        var knob = canvas.CanvasToScreen(joystick.KnobPosition);
        var baseColor = joystick.baseColor.WithAlpha(joystick.baseColor.A * alpha);
        Raylib.DrawCircleV(center, joystick.baseRadius * ppu, ToRaylib(baseColor));
        Raylib.DrawCircleLinesV(center, joystick.baseRadius * ppu, ToRaylib(new EColor(1f, 1f, 1f, 0.5f * alpha)));
        Raylib.DrawCircleV(knob, joystick.knobRadius * ppu, ToRaylib(joystick.knobColor.WithAlpha(joystick.knobColor.A * alpha)));
    }

    // ---- clipping ----

    private void PushClip(Canvas canvas, RectTransform rt, Vector2 offset)
    {
        var b = rt.CanvasBounds;
        var p0 = canvas.CanvasToScreen(new Vector2(b.x, b.yMax)) + offset;
        var p1 = canvas.CanvasToScreen(new Vector2(b.xMax, b.y)) + offset;
        var rect = new Rectangle(MathF.Floor(p0.X), MathF.Floor(p0.Y), MathF.Ceiling(p1.X - p0.X), MathF.Ceiling(p1.Y - p0.Y));
        if (clipping)
        {
            // A new scissor replaces the old one, so nested masks are intersected by hand. If they
            // do not overlap, as with 0..100 and 120..150, x1 is raised to x0 and the width
            // becomes 0 rather than negative.
            var x0 = MathF.Max(rect.X, clip.X);
            var y0 = MathF.Max(rect.Y, clip.Y);
            var x1 = MathF.Max(x0, MathF.Min(rect.X + rect.Width, clip.X + clip.Width));
            var y1 = MathF.Max(y0, MathF.Min(rect.Y + rect.Height, clip.Y + clip.Height));
            rect = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        clip = rect;
        clipping = true;
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }

    private void PopClip(bool wasClipping, Rectangle previous)
    {
        clipping = wasClipping;
        clip = previous;
        // Ending scissor mode would drop the outer mask as well, so its rectangle is set again.
        if (wasClipping) Raylib.BeginScissorMode((int)previous.X, (int)previous.Y, (int)previous.Width, (int)previous.Height);
        else Raylib.EndScissorMode();
    }

    // ---- helpers ----

    private static Rectangle ScreenRect(Canvas canvas, Matrix3x2 m, UiRect r, Vector2 offset)
    {
        // Takes two opposite corners, which is enough only for untilted transforms. Min and Abs
        // keep the size positive when the widget is mirrored.
        var a = canvas.CanvasToScreen(Vector2.Transform(new Vector2(r.x, r.yMax), m)) + offset;
        var b = canvas.CanvasToScreen(Vector2.Transform(new Vector2(r.xMax, r.y), m)) + offset;
        return new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Maps a 0..1 part n into r: a quarter-width part of (10, 20, 200, 40) becomes (10, 20, 50,
    /// 40).
    /// </summary>
    private static UiRect Sub(UiRect r, UiRect n) => new(r.x + n.x * r.width, r.y + n.y * r.height, n.width * r.width, n.height * r.height);

    private static float Roundness(float radiusPx, Rectangle rect)
    {
        // raylib takes roundness as a share of half the shorter side: a radius of 10 on a shorter
        // side of 40 gives 0.5. Larger radii stop at 1, a full half circle.
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radiusPx / shorter, 0f, 1f);
    }

    /// <summary>
    /// Clamping prevents byte overflow when a tint pushes a channel above 1, and adding 0.5 rounds
    /// to nearest: 0.5 becomes 128.
    /// </summary>
    private static Color ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
