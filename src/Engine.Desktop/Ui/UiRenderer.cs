/*
 * Draws a world's UI graphics as textured quads, triangle fans and text lines through raylib.
 * PrepareFonts must run before Render in a frame: it fills the shared graphics list and readies
 * the font atlases, and Render then walks that same list in order. Render sends each graphic to
 * DrawImage, DrawRaw or DrawText, and the first two end in Quad or Radial. Layout works with Y up,
 * while raylib's screen has Y down, so positions are flipped against the screen height just before
 * drawing.
 */
using System.Numerics;
using Raylib_cs;
using EngineText = DriveTown.Engine.Ui.Graphics.Text;
using RlTexture = Raylib_cs.Texture2D;

namespace DriveTown.Engine.Desktop.Ui;

using DriveTown.Engine.Core;
using DriveTown.Engine.Desktop.Rendering;
using DriveTown.Engine.Desktop.Text;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;

/// <summary>Draws every canvas of a world over the 3-D view, back to front as the event system orders them.</summary>
internal sealed class UiRenderer
{
    private readonly FontLibrary fonts;
    private readonly GpuTextureCache textures;
    private readonly List<Graphic> graphics = [];
    /// <summary>
    /// Keyed by the label's text alone, so a text with missing glyphs is logged once, even if
    /// several labels or fonts use it.
    /// </summary>
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Action<string> logError;

    public UiRenderer(FontLibrary fonts, GpuTextureCache textures, Action<string> logError)
    {
        this.fonts = fonts;
        this.textures = textures;
        this.logError = logError;
    }

    /// <summary>When set, every drawn label is recorded here.</summary>
    public TextReport? Report { get; set; }

    /// <summary>
    /// Counts what the last PrepareFonts collected, including graphics that Render skips as
    /// inactive or transparent.
    /// </summary>
    public int GraphicCount => graphics.Count;

    /// <summary>Notes every label's code points, then rebuilds font atlases if needed (before drawing).</summary>
    public void PrepareFonts(World world)
    {
        graphics.Clear();
        EventSystem.Of(world).CollectGraphics(graphics);
        foreach (var g in graphics)
        {
            // All texts are registered before the single Refresh below, and only after it are
            // missing glyphs looked up, so the check sees the fonts as they will be drawn.
            if (g is EngineText t)
            {
                fonts.Require(t.Value);
            }
        }

        fonts.Refresh();
        foreach (var g in graphics)
        {
            if (g is EngineText t && !string.IsNullOrEmpty(t.Value) && !reportedMissing.Contains(t.Value))
            {
                var missing = fonts.Undrawable(t.Font, t.Value);
                if (missing.Count > 0)
                {
                    reportedMissing.Add(t.Value);
                    logError($"text: no font has {string.Join(", ", missing.Distinct().Select(FontLibrary.Describe))} (label '{t.Name}', font '{t.Font}')");
                }
            }
        }
    }

    public void Render(World world, int screenHeight)
    {
        // Raylib queues vertices and draws them later, so the 3-D geometry still queued must be
        // flushed before depth testing and culling are switched off for the UI.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var g in graphics)
        {
            // The list was collected in PrepareFonts, so a graphic may have been destroyed or
            // disabled since then.
            if (g.IsDestroyed || !g.IsActiveAndEnabled)
            {
                continue;
            }

            var color = g.DrawColor;
            if (color.A <= 0f)
            {
                continue;
            }

            switch (g)
            {
                case EngineText text:
                    DrawText(text, color, screenHeight);
                    break;
                case Image image:
                    DrawImage(image, color, screenHeight);
                    break;
                case RawImage raw:
                    DrawRaw(raw, color, screenHeight);
                    break;
                default:
                    break;
            }
        }

        // Flushes the UI while culling is still off; enabling it first would apply it to the
        // queued UI geometry.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image, Color color, int screenHeight)
    {
        var m = image.RectTransform.ScreenMatrix;
        var r = image.GetDrawRect();
        var texture = textures.Get(image.Texture);
        var tint = SceneRenderer.ToRaylib(color);
        var bottomUp = textures.IsTarget(image.Texture);
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            Quad(m, r, new UiRect(0f, 0f, 1f, 1f), texture, tint, screenHeight, bottomUp);
            return;
        }

        var f = image.FillAmount;
        if (f <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // Origin 1 fills from the right. Rectangle and texture coordinates are cut by the
                // same fraction, so the picture is cropped, not squeezed: at f = 0.25 and width
                // 100, the quad starts 75 in, is 25 wide and shows u from 0.75 to 1.
                Quad(m, image.FillOrigin == 1
                    ? new UiRect(r.X + (r.Width * (1f - f)), r.Y, r.Width * f, r.Height)
                    : new UiRect(r.X, r.Y, r.Width * f, r.Height),
                    image.FillOrigin == 1 ? new UiRect(1f - f, 0f, f, 1f) : new UiRect(0f, 0f, f, 1f), texture, tint, screenHeight, bottomUp);
                break;
            case FillMethod.Vertical:
                Quad(m, image.FillOrigin == 1
                    ? new UiRect(r.X, r.Y + (r.Height * (1f - f)), r.Width, r.Height * f)
                    : new UiRect(r.X, r.Y, r.Width, r.Height * f),
                    image.FillOrigin == 1 ? new UiRect(0f, 1f - f, 1f, f) : new UiRect(0f, 0f, 1f, f), texture, tint, screenHeight, bottomUp);
                break;
            default:
                Radial(m, r, image, texture, tint, screenHeight);
                break;
        }
    }

    private void DrawRaw(RawImage raw, Color color, int screenHeight) =>
        Quad(raw.RectTransform.ScreenMatrix, raw.RectTransform.Rect, raw.UvRect, textures.Get(raw.Texture), SceneRenderer.ToRaylib(color), screenHeight, textures.IsTarget(raw.Texture));

    private static void Quad(Matrix3x2 m, UiRect r, UiRect uv, RlTexture texture, Raylib_cs.Color tint, int screenHeight, bool bottomUp = false)
    {
        // Local corners (Y up) to raylib screen (Y down); texture rows start at the top, so t = 1 - v.
        var bl = ToScreen(m, new Vector2(r.X, r.Y), screenHeight);
        var tl = ToScreen(m, new Vector2(r.X, r.Y + r.Height), screenHeight);
        var tr = ToScreen(m, new Vector2(r.X + r.Width, r.Y + r.Height), screenHeight);
        var br = ToScreen(m, new Vector2(r.X + r.Width, r.Y), screenHeight);
        float u0 = uv.X, u1 = uv.X + uv.Width, t0 = 1f - uv.Y, t1 = 1f - (uv.Y + uv.Height);
        // A render target's rows start at the bottom, so both coordinates are mirrored: for the
        // full texture t0 goes from 1 to 0 and t1 from 0 to 1.
        if (bottomUp)
        {
            (t0, t1) = (1f - t0, 1f - t1);
        }

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, t1);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, t0);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, t0);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, t1);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        // Unbinds the texture so that shapes drawn afterwards do not pick it up.
        Rlgl.SetTexture(0);
    }

    private static void Radial(Matrix3x2 m, UiRect r, Image image, RlTexture texture, Raylib_cs.Color tint, int screenHeight)
    {
        const int Steps = 48;
        // Angles are in radians with Y up, so the fill starts at the right for 1, the top for 2,
        // the left for 3 and the bottom otherwise.
        var start = image.FillOrigin switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        // With Y up, a negative sweep turns clockwise.
        var sweep = 2f * MathF.PI * image.FillAmount * (image.FillClockwise ? -1f : 1f);
        var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        // The number of slices grows with the fill, keeping each at 7.5 degrees or less: a quarter
        // fill uses 12 of the 48.
        var n = Math.Max(1, (int)MathF.Ceiling(Steps * image.FillAmount));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < n; i++)
        {
            var a0 = start + (sweep * i / n);
            var a1 = start + (sweep * (i + 1) / n);
            var p0 = EdgePoint(r, center, a0);
            var p1 = EdgePoint(r, center, a1);
            // Keep raylib's counter-clockwise order on a Y-down screen.
            var (first, second) = sweep < 0f ? (p0, p1) : (p1, p0);
            Vertex(m, r, center, screenHeight);
            Vertex(m, r, first, screenHeight);
            Vertex(m, r, second, screenHeight);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Finds where a ray from the centre meets the rectangle's border, by taking the nearer of the
    /// vertical and horizontal edges. For a 200 by 100 rectangle at 45 degrees, tx is about 141 and
    /// ty about 71, so the point lies on the top edge, 50 right of and 50 above the centre.
    /// </summary>
    private static Vector2 EdgePoint(UiRect r, Vector2 center, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = r.Width * 0.5f;
        var hy = r.Height * 0.5f;
        // A ray almost parallel to an edge would divide by nearly zero; the huge value leaves the
        // choice to the other axis.
        var tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return center + (d * MathF.Min(tx, ty));
    }

    private static void Vertex(Matrix3x2 m, UiRect r, Vector2 local, int screenHeight)
    {
        // Texture coordinates follow the point's place in the rectangle, so the fan shows the
        // matching part of the picture. A rectangle without width or height gives 0 instead of
        // dividing by zero.
        var u = r.Width > 0f ? (local.X - r.X) / r.Width : 0f;
        var v = r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f;
        var p = ToScreen(m, local, screenHeight);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(EngineText label, Color color, int screenHeight)
    {
        var value = label.Value ?? "";
        var caret = CaretOf(label);
        // An empty input field still goes on when its caret is visible, since Lines returns one
        // empty line to place it on.
        if (value.Length == 0 && caret < 0)
        {
            return;
        }

        // Markup is read only outside input fields, whose caret counts raw characters.
        var rich = caret < 0 && !RichText.IsPlain(value);
        var (plain, colors, scales) = rich ? RichText.Parse(value, color, label.FontSize) : (value, null, null);
        var rt = label.RectTransform;
        var rect = rt.ScreenRect;
        var scale = rt.ScreenScale.Y;
        var size = label.BestFit ? TextLayout.FitSize(fonts, label, plain, scale, rect.Width, rect.Height) : label.FontSize * scale;
        if (size < 0.5f)
        {
            return;
        }

        var lines = TextLayout.Lines(fonts, label.Font, plain, size, rect.Width, label.Wrap, scales);
        var lineHeight = fonts.LineHeight(label.Font, size) * label.LineSpacing;
        var (ax, ay) = TextLayout.Anchor(label.Alignment);
        var blockHeight = lines.Count * lineHeight;
        // Y up: the block's top edge.
        var top = rect.Y + rect.Height - ((rect.Height - blockHeight) * (1f - ay));
        var tint = SceneRenderer.ToRaylib(color);
        var tints = colors is null ? null : Array.ConvertAll(colors, SceneRenderer.ToRaylib);
        // Measures with the same scales that DrawLine receives, so alignment matches what is
        // drawn.
        float Width((int Start, int Length) l) => fonts.Measure(label.Font, plain.AsSpan(l.Start, l.Length), size, Slice(scales, l.Start, l.Length));
        if (Report is not null && plain.Length > 0)
        {
            var widest = lines.Max(Width);
            var left = rect.X + ((rect.Width - widest) * ax);
            Report.Add(fonts, plain, label.Font, color, size, left, screenHeight - top, widest, blockHeight);
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var (start, length) = lines[i];
            var x = rect.X + ((rect.Width - Width(lines[i])) * ax);
            var lineTop = top - (i * lineHeight);
            fonts.DrawLine(label.Font, plain.AsSpan(start, length), new Vector2(MathF.Round(x), MathF.Round(screenHeight - lineTop)), size, tint, Slice(tints, start, length), Slice(scales, start, length));
            // The caret goes on the first line whose end reaches it, or on the last line. With
            // lines (0, 5) and (6, 2), caret 5 sits at the end of the first and caret 6 at the
            // start of the second. Setting it to -1 keeps later lines from drawing it again.
            if (caret >= 0 && (caret <= start + length || i == lines.Count - 1))
            {
                var within = Math.Clamp(caret - start, 0, length);
                var caretX = x + fonts.Measure(label.Font, plain.AsSpan(start, within), size);
                DrawCaret(caretX, screenHeight - lineTop, size, lineHeight, tint);
                caret = -1;
            }
        }
    }

    /// <summary>
    /// A null array becomes an empty span, and the length is cut where the array ends. The start
    /// must not lie beyond the array.
    /// </summary>
    private static ReadOnlySpan<T> Slice<T>(T[]? array, int start, int length) =>
        array is null ? default : array.AsSpan(start, Math.Min(length, array.Length - start));

    private static void DrawCaret(float x, float top, float size, float lineHeight, Raylib_cs.Color tint)
    {
        var width = MathF.Max(1f, MathF.Round(size / 14f));
        // The caret covers the middle 80% of the line height and is opaque even when the text is
        // translucent.
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), top + (lineHeight * 0.1f), width, lineHeight * 0.8f), tint with { A = 255 });
    }

    /// <summary>Caret index when this label shows a focused input field's text in its visible blink half, else -1.</summary>
    private static int CaretOf(EngineText label)
    {
        // The field may sit on the label's own object or on its parent. The reference check below
        // keeps other labels of the same field from showing a caret.
        var field = label.GameObject.GetComponent<InputField>() ?? label.Transform.Parent?.GameObject.GetComponent<InputField>();
        if (field is null || !ReferenceEquals(field.TextComponent, label) || !field.CaretVisible)
        {
            return -1;
        }

        // The caret position may lie past the end of the label's text, so it is clamped before it
        // is used to slice it.
        return Math.Clamp(field.CaretPosition, 0, label.Value?.Length ?? 0);
    }

    private static Vector2 ToScreen(Matrix3x2 m, Vector2 local, int screenHeight)
    {
        var p = Vector2.Transform(local, m);
        return new Vector2(p.X, screenHeight - p.Y);
    }
}
