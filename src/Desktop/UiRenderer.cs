/*
 * Draws the UI system's list in list order, so later items cover earlier ones, then the focus ring
 * on top. Draw sends each item to DrawText or DrawImage; images go to rlgl as quads or, for
 * partial radial fills, to DrawRadial as triangles. Textures come from a sprite cache and text
 * lines from a layout cache, which Prune clears of destroyed texts from time to time. It needs an
 * open raylib window, and Draw must run inside a frame, after the 3D view.
 */
using System.Numerics;
using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.UI;
using Image = Thicket.Engine.UI.Image;

namespace Thicket.Desktop;

/// <summary>
/// Draws the UI system's draw list over the 3D view: images as textured quads placed by their exact
/// local-to-screen map (so turned and scaled elements stay right), trimmed for horizontal and vertical fills or cut
/// into a fan for radial ones; texts laid out (wrapped, aligned) once and redrawn from the cached layout.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Line step as a multiple of the font size: 20 px text advances 23.6 px a line.
    /// </summary>
    private const float LineSpacing = 1.18f;

    private readonly FontSet fonts = new();
    private readonly SpriteTextures textures = new();
    private readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = new();
    /// <summary>
    /// Scratch for DrawRadial, which needs at most six angles: the start, four corners and the end.
    /// </summary>
    private readonly float[] angles = new float[8];
    private int frames;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Items { get; private set; }

    public FontSet Fonts => fonts;

    public void Draw(EngineHost host)
    {
        // Reset before the early return, so a host without a UI system reports 0.
        Items = 0;
        var ui = host.FindSystem<UiSystem>();
        if (ui is null)
        {
            return;
        }

        // rlgl queues its vertices, so whatever is pending must be flushed before the culling
        // state changes, or it would be drawn with the wrong one. The same holds for the flush
        // before culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        // Mirrored elements and anticlockwise radial fans reverse the winding of their triangles,
        // and culling would make them vanish.
        Rlgl.DisableBackfaceCulling();
        var list = ui.GetDrawList();
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Graphic is Text)
            {
                DrawText(item);
            }
            else if (item.Graphic is Image)
            {
                DrawImage(item);
            }

            // Counts list entries, including those that draw nothing because they are empty or too
            // small.
            Items++;
        }

        DrawFocusRing(ui);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // About every ten seconds at 60 frames a second.
        if (++frames % 600 == 0)
        {
            Prune();
        }
    }

    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
    }

    /// <summary>A gold outline around what Enter would press, so the keyboard's place is always seen.</summary>
    private static void DrawFocusRing(UiSystem ui)
    {
        if (!ui.TryGetFocusFrame(out var toScreen, out var size) || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // The padding is in local units, so it shrinks as the UI scale grows: a scale of 2 gives 2
        // units. The floor of 0.01 avoids dividing by zero.
        var pad = 4f / MathF.Max(0.01f, ui.ScaleFactor);
        // Each corner is mapped on its own, so the ring follows a turned element.
        var a = Vector2.Transform(new Vector2(-pad, -pad), toScreen);
        var b = Vector2.Transform(new Vector2(size.X + pad, -pad), toScreen);
        var c = Vector2.Transform(new Vector2(size.X + pad, size.Y + pad), toScreen);
        var d = Vector2.Transform(new Vector2(-pad, size.Y + pad), toScreen);
        // The line thickens with the UI scale but keeps at least 2 pixels: a scale of 0.5 would
        // give 1.5.
        var thick = MathF.Max(2f, 3f * ui.ScaleFactor);
        var gold = new Raylib_cs.Color(255, 210, 66, 255);
        Raylib.DrawLineEx(a, b, thick, gold);
        Raylib.DrawLineEx(b, c, thick, gold);
        Raylib.DrawLineEx(c, d, thick, gold);
        Raylib.DrawLineEx(d, a, thick, gold);
    }

    private void DrawImage(in UiDrawItem item)
    {
        var image = item.Image!;
        var size = item.LocalSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // Without a usable sprite texture, raylib's plain white default stands in, and the quad
        // shows just the item's colour.
        var texture = image.Sprite is { } sprite ? textures.Get(sprite) : 0u;
        var solid = texture == 0;
        if (solid)
        {
            texture = Rlgl.GetTextureIdDefault();
        }

        float x0 = 0f, y0 = 0f, x1 = size.X, y1 = size.Y;
        // Fits the picture inside the rectangle and centres it. A square sprite in 200 x 100 has
        // aspect 1, below the rectangle's 2, so it becomes 100 wide, from x 50 to 150.
        if (image.PreserveAspect && !solid && image.Sprite is { Width: > 0, Height: > 0 } s)
        {
            var aspect = s.Width / (float)s.Height;
            if (size.X / size.Y > aspect)
            {
                var w = size.Y * aspect;
                x0 = (size.X - w) * 0.5f;
                x1 = x0 + w;
            }
            else
            {
                var h = size.X / aspect;
                y0 = (size.Y - h) * 0.5f;
                y1 = y0 + h;
            }
        }

        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var fill = image.FillAmount;
        // Position and texture coordinates are trimmed by the same fraction, so the picture is cut
        // rather than squeezed. For example, a horizontal fill of 0.25 from origin 1 on a width of
        // 200 starts at x 150 with u 0.75. The order of cases matters: empty fills leave first,
        // then origin 1, then the other origins. Anything unmatched, such as a full radial fill,
        // is drawn as the whole quad.
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when fill <= 0f:
            case FillMethod.Vertical when fill <= 0f:
            case FillMethod.Radial360 when fill <= 0f:
                return;
            case FillMethod.Horizontal when image.FillOrigin == 1:
                x0 = x1 - ((x1 - x0) * fill);
                u0 = 1f - fill;
                break;
            case FillMethod.Horizontal:
                x1 = x0 + ((x1 - x0) * fill);
                u1 = fill;
                break;
            case FillMethod.Vertical when image.FillOrigin == 1:
                y1 = y0 + ((y1 - y0) * fill);
                v1 = fill;
                break;
            case FillMethod.Vertical:
                y0 = y1 - ((y1 - y0) * fill);
                v0 = 1f - fill;
                break;
            case FillMethod.Radial360 when fill < 1f:
                DrawRadial(item, texture, x0, y0, x1, y1, fill, image.FillOrigin, image.FillClockwise);
                return;
        }

        var m = item.LocalToScreen;
        var c = item.Color.ToBytes();
        // Makes room for the four vertices before the quad begins, flushing the batch if it is
        // nearly full.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(m, x0, y0, u0, v0);
        Vertex(m, x0, y1, u0, v1);
        Vertex(m, x1, y1, u1, v1);
        Vertex(m, x1, y0, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A pie cut of the rectangle: a fan from the centre through the sweep's ends and the corners between.</summary>
    private void DrawRadial(in UiDrawItem item, uint texture, float x0, float y0, float x1, float y1, float fill, int origin, bool clockwise)
    {
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);

        // Screen y points down, so a growing angle turns clockwise; 0 is to the right.
        var start = origin switch
        {
            1 => 0f,
            2 => -MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 0.5f,
        };
        // Multiplies every offset from the start angle, so the steps below work the same way in
        // both directions.
        var direction = clockwise ? 1f : -1f;
        var sweep = fill * 2f * MathF.PI;
        var n = 0;
        angles[n++] = start;
        // The angle from the centre to the bottom right corner. By symmetry the others follow:
        // bottom left, top left, top right.
        var corner = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, (2f * MathF.PI) - corner];
        Span<float> offsets = stackalloc float[4];
        var found = 0;
        foreach (var cc in corners)
        {
            // How far past the start this corner lies in the direction of the sweep, brought into
            // 0 to 2 pi; the remainder keeps its sign in C#, hence the correction below. On a
            // square swept clockwise from the top, the top right corner lies at pi / 4, so a fill
            // of 0.25 (a sweep of pi / 2) includes it and gives two triangles.
            var o = ((cc - start) * direction) % (2f * MathF.PI);
            if (o < 0f)
            {
                o += 2f * MathF.PI;
            }

            // A corner on the start angle would only add a triangle with no area, and one beyond
            // the sweep is not part of the pie.
            if (o > 1e-5f && o < sweep)
            {
                var at = found++;
                // Insertion sort by offset. The corners are listed from angle 0, not from the
                // start, and an unsorted fan would overlap itself.
                while (at > 0 && offsets[at - 1] > o)
                {
                    offsets[at] = offsets[at - 1];
                    at--;
                }

                offsets[at] = o;
            }
        }

        for (var i = 0; i < found; i++)
        {
            angles[n++] = start + (direction * offsets[i]);
        }

        angles[n++] = start + (direction * sweep);

        var m = item.LocalToScreen;
        var c = item.Color.ToBytes();
        var size = new Vector2(x1 - x0, y1 - y0);
        // Each pair of neighbouring angles makes one triangle with the centre.
        Rlgl.CheckRenderBatchLimit(3 * (n - 1));
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < n - 1; i++)
        {
            var p = Edge(centre, half, angles[i]);
            var q = Edge(centre, half, angles[i + 1]);
            // Texture coordinates are the point's fraction of the rectangle, so the picture stays
            // in place while the pie opens over it.
            Vertex(m, centre.X, centre.Y, (centre.X - x0) / size.X, (centre.Y - y0) / size.Y);
            Vertex(m, p.X, p.Y, (p.X - x0) / size.X, (p.Y - y0) / size.Y);
            Vertex(m, q.X, q.Y, (q.X - x0) / size.X, (q.Y - y0) / size.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Where a ray from the centre leaves the rectangle: the nearer of its crossings with the
    /// vertical and horizontal sides. With half sizes 50 and 20, angle 0 never meets a horizontal
    /// side and stops 50 to the right. Sine and cosine are never both near zero, so one distance is
    /// always finite.
    /// </summary>
    private static Vector2 Edge(Vector2 centre, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        return centre + (d * MathF.Min(tx, ty));
    }

    /// <summary>
    /// Maps a local point to the screen. The texture coordinate has to be set first, because rlgl
    /// attaches the current one when the vertex is added.
    /// </summary>
    private static void Vertex(Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawItem item)
    {
        var text = item.Text!;
        var px = text.FontSize * item.Scale;
        if (px < 1f)
        {
            return;
        }

        var font = fonts.Pick(text.Bold, px);
        var rect = item.Rect;
        var layout = Layout(text, font, px, rect.Width);
        var lineHeight = px * LineSpacing;
        var total = layout.Lines.Count * lineHeight;
        // Halved, these give the share of spare space put before the text: none, half or all of
        // it.
        var (column, row) = text.Alignment switch
        {
            TextAlign.TopLeft => (0, 0),
            TextAlign.Top => (1, 0),
            TextAlign.TopRight => (2, 0),
            TextAlign.Left => (0, 1),
            TextAlign.Center => (1, 1),
            TextAlign.Right => (2, 1),
            TextAlign.BottomLeft => (0, 2),
            TextAlign.Bottom => (1, 2),
            _ => (2, 2),
        };
        // The last term centres the glyphs in their taller line: 20 px text in a 23.6 px line
        // moves down 1.8. Text taller than its rectangle makes the spare space negative, so middle
        // alignment spills over both edges and bottom alignment over the top.
        var top = rect.Y + (row * 0.5f * (rect.Height - total)) + ((lineHeight - px) * 0.5f);
        var color = RaylibSpace.ToRaylib(item.Color);
        var turned = MathF.Abs(item.Rotation) > 0.01f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var x = rect.X + (column * 0.5f * (rect.Width - layout.Widths[i]));
            var position = new Vector2(x, top + (i * lineHeight));
            if (turned)
            {
                // DrawTextPro turns text around its origin, given relative to the text's top left
                // corner. Using the element's pivot for every line makes them turn together as one
                // block.
                Raylib.DrawTextPro(font, layout.Lines[i], item.PivotPosition, item.PivotPosition - position, item.Rotation, px, 0f, color);
            }
            else
            {
                // Whole pixels keep upright glyphs sharp.
                Raylib.DrawTextEx(font, layout.Lines[i], new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), px, 0f, color);
            }
        }
    }

    /// <summary>
    /// Returns the cached lines while they still match; otherwise it refills the same object,
    /// breaking greedily at spaces. Lines are measured with the font and size they are drawn in.
    /// </summary>
    private TextLayout Layout(Text text, Font font, float px, float width)
    {
        if (layouts.TryGetValue(text, out var cached) && cached.Matches(text, px, width))
        {
            return cached;
        }

        var layout = cached ?? new TextLayout();
        layout.Set(text, px, width);
        foreach (var paragraph in text.Value.Split('\n'))
        {
            // Unwrapped text, or a rectangle with no width, keeps each paragraph on one line
            // however long it is.
            if (!text.Wrap || width <= 0f)
            {
                layout.Add(paragraph, Measure(font, paragraph, px));
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The first word of a line is taken even when it is too wide, so it overflows
                // instead of leaving an empty line before it. Spaces at the start of a line are
                // dropped here too. The half pixel allows for rounding.
                if (line.Length == 0 || Measure(font, candidate, px) <= width + 0.5f)
                {
                    line = candidate;
                    continue;
                }

                layout.Add(line, Measure(font, line, px));
                line = word;
            }

            // Adds the paragraph's last line. An empty paragraph adds an empty line of width 0, so
            // blank lines keep their height.
            layout.Add(line, Measure(font, line, px));
        }

        layouts[text] = layout;
        return layout;
    }

    private static float Measure(Font font, string s, float px) => s.Length == 0 ? 0f : Raylib.MeasureTextEx(font, s, px, 0f).X;

    /// <summary>
    /// Forgets the layouts of destroyed texts, whose keys would otherwise keep them in memory. They
    /// are gathered first so that the dictionary is not changed while it is being walked.
    /// </summary>
    private void Prune()
    {
        stale.Clear();
        foreach (var t in layouts.Keys)
        {
            if (t.IsDestroyed)
            {
                stale.Add(t);
            }
        }

        foreach (var t in stale)
        {
            layouts.Remove(t);
        }
    }

    /// <summary>The lines of one text as last laid out, with what they were laid out for.</summary>
    private sealed class TextLayout
    {
        private string value = "";
        private float px;
        private float width;
        private bool bold;
        private bool wrap;

        public List<string> Lines { get; } = new();

        public List<float> Widths { get; } = new();

        /// <summary>
        /// Width matters only to wrapped text. Alignment, colour and position are applied at
        /// drawing time, so changing them needs no new layout.
        /// </summary>
        public bool Matches(Text t, float size, float w) =>
            t.Value == value && size == px && (!wrap || w == width) && t.Bold == bold && t.Wrap == wrap;

        /// <summary>
        /// Records what the layout is for and empties it; the caller must then add every line
        /// again.
        /// </summary>
        public void Set(Text t, float size, float w)
        {
            value = t.Value;
            px = size;
            width = w;
            bold = t.Bold;
            wrap = t.Wrap;
            Lines.Clear();
            Widths.Clear();
        }

        /// <summary>
        /// Lines and Widths run in parallel, so line i has width i.
        /// </summary>
        public void Add(string line, float w)
        {
            Lines.Add(line);
            Widths.Add(w);
        }
    }
}
