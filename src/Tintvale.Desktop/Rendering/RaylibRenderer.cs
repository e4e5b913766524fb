/*
 * Walks one frame's render list and turns each item into Rlgl vertices, touching the scissor or
 * the mask shader only when an item's clip or mask set differs from the current one. Draw puts the
 * list, letterbox and framebuffer measures into fields that SetClip, SetMasks and the drawing
 * helpers read, so those helpers work only while Draw runs. The background, sprite pieces and
 * glyphs all end in Quad, while lines go to LineDrawer. A flush drops the mask samplers, so code
 * that may flush between masked items has to bind them again.
 */
using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Window;
using Tintvale.Engine;
using EngineColor = Tintvale.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderList"/> into the window with Raylib's batched immediate mode, in list
/// order: the window is cleared to black, the letterboxed design space to the list's background,
/// then every item through the letterbox (design pixels → window pixels). Quads and glyphs are
/// transformed on the CPU and queued as textured quads; lines as triangles. Clip rectangles become
/// scissor rectangles (always inside the design space, so nothing spills into the bars); masked
/// items go through <see cref="MaskShader"/>. Must be called between BeginDrawing and EndDrawing.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly MaskShader masks;
    private readonly TextLayoutCache layouts = new();
    private readonly FontChain chain;
    private readonly LineDrawer lines = new();
    /// <summary>
    /// Scratch space shared by all quads: QuadGeometry.Build overwrites it from index 0, so its
    /// contents hold only until the next DrawQuad.
    /// </summary>
    private readonly QuadPiece[] pieces = new QuadPiece[QuadGeometry.MaxPieces];
    private readonly Action flush = static () => Rlgl.DrawRenderBatchActive();
    /// <summary>
    /// Kept as one delegate because converting the method group at each masked line would allocate
    /// a new one.
    /// </summary>
    private readonly Action rebindSamplers;
    private readonly DrawRecorder? recorder = DrawRecorder.FromEnvironment();
    private readonly DrawnFrameReport? frameReport = DrawnFrameReport.FromEnvironment();
    /// <summary>
    /// The clip index last applied, as the item gave it; -1 stands for the whole design area.
    /// </summary>
    private int currentClip;
    /// <summary>
    /// The mask set in use, or -1 for none. Out-of-range indices are turned into -1 before they are
    /// stored here.
    /// </summary>
    private int currentMaskSet;
    /// <summary>
    /// True exactly between masks.Begin and masks.End; it tells flushing code whether samplers need
    /// binding again.
    /// </summary>
    private bool masking;
    private Letterbox box;
    private float fbHeight;
    /// <summary>
    /// Framebuffer pixels per window pixel: a 1600-wide window with a 3200-wide framebuffer gives
    /// 2. The mask shader needs it because gl_FragCoord counts framebuffer pixels.
    /// </summary>
    private float fbScale;
    /// <summary>
    /// Set only while Draw runs; SetClip and SetMasks dereference it without a null check.
    /// </summary>
    private RenderList? list;

    public RaylibRenderer(string? assetsFolder)
    {
        textures = new TextureCache(assetsFolder);
        fonts = new FontCache(assetsFolder);
        masks = new MaskShader();
        rebindSamplers = masks.BindSamplers;
        chain = new FontChain(fonts, flush);
    }

    /// <summary>Textures uploaded so far (tests and the debug log).</summary>
    public int TextureCount => textures.Count;

    /// <summary>Draws one frame's list into a window of the given size (window pixels).</summary>
    public void Draw(RenderList renderList, int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        list = renderList;
        box = Letterbox.Fit(windowWidth, windowHeight, renderList.Width, renderList.Height);
        fbHeight = framebufferHeight;
        fbScale = windowWidth > 0 ? (float)framebufferWidth / windowWidth : 1f;
        textures.BeginFrame();
        fonts.BeginFrame();
        layouts.BeginFrame();
        // Every text is requested before the first item is drawn, so the font cache hears of the
        // whole frame's runs up front.
        foreach (var t in renderList.Texts)
        {
            fonts.Request(t.Font, t.Runs);
        }

        // Quads may face either way (a mirrored sprite has its corners in the other order).
        Rlgl.DisableBackfaceCulling();
        // The clear comes before the scissor is set, because a scissor would limit it and leave
        // old pixels in the bars.
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        var vp = box.ToWindowPixels(new RectF(0, 0, renderList.Width, renderList.Height));
        Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        recorder?.BeginFrame(windowWidth, windowHeight);
        recorder?.Scissor(vp.X, vp.Y, vp.Width, vp.Height);
        // These match the state just set up: full design scissor, no masks. Without the reset, an
        // item whose clip equals last frame's final index would skip its scissor change.
        currentClip = -1;
        currentMaskSet = -1;
        masking = false;
        FillRect(vp, renderList.Background);

        foreach (var item in renderList.Items)
        {
            SetClip(item.Clip);
            SetMasks(item.MaskSet);
            switch (item.Kind)
            {
                case RenderItemKind.Quad:
                    DrawQuad(item);
                    break;
                case RenderItemKind.Line:
                    // The cast turns a negative index into a huge number (-1 becomes 4294967295),
                    // so one comparison rejects both ends and the item is skipped.
                    if ((uint)item.Index < (uint)renderList.Lines.Count)
                    {
                        var color = ToRl(item.Color);
                        lines.Draw(renderList.Lines[item.Index], box, color, masking ? rebindSamplers : null);
                        recorder?.Line();
                    }

                    break;
                case RenderItemKind.Text:
                    if ((uint)item.Index < (uint)renderList.Texts.Count)
                    {
                        DrawText(item, renderList.Texts[item.Index]);
                    }

                    break;
            }
        }

        // Ending the masks first flushes the last masked items while their shader and scissor
        // still apply.
        SetMasks(-1);
        Rlgl.SetTexture(0);
        Raylib.EndScissorMode();
        recorder?.EndFrame();
        frameReport?.Drawn();
        list = null;
    }

    public void Dispose()
    {
        recorder?.Save();
        frameReport?.Report();
        masks.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }

    private static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private void SetClip(int clip)
    {
        if (clip == currentClip)
        {
            return;
        }

        currentClip = clip;
        var full = new RectF(0, 0, list!.Width, list.Height);
        // An index outside the list means no clip, so the full design area is used.
        var rect = (uint)clip < (uint)list.Clips.Count ? RectF.Intersect(list.Clips[clip], full) : full;
        var px = box.ToWindowPixels(rect);

        // BeginScissorMode flushes what was queued under the old rectangle first.
        Raylib.BeginScissorMode(px.X, px.Y, px.Width, px.Height);
        recorder?.Scissor(px.X, px.Y, px.Width, px.Height);
        // The flush inside BeginScissorMode dropped the samplers, yet the same mask set may go on
        // into the next item.
        if (masking)
        {
            masks.BindSamplers();
        }
    }

    private void SetMasks(int maskSet)
    {
        if (!masks.IsValid)
        {
            return; // without the shader every item draws unmasked rather than not at all
        }

        // Folding invalid indices into -1 makes them compare equal, so a run of unmasked items
        // causes no flush between them.
        var wanted = (uint)maskSet < (uint)list!.MaskSets.Count ? maskSet : -1;
        if (wanted == currentMaskSet)
        {
            return;
        }

        if (masking)
        {
            masks.End();
            masking = false;
        }

        currentMaskSet = wanted;
        if (wanted >= 0)
        {
            // Needed when coming from unmasked drawing: quads still queued would otherwise be
            // drawn under the new masks.
            Rlgl.DrawRenderBatchActive();
            masks.Begin(list, list.MaskSets[wanted], box, textures, fbHeight, fbScale);
            masking = true;
        }
    }

    private void FillRect((int X, int Y, int Width, int Height) r, EngineColor color)
    {
        var c = ToRl(color);
        Quad(Rlgl.GetTextureIdDefault(), new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(r.X, r.Y + r.Height), 0f, 0f, 1f, 1f, c);
    }

    private void DrawQuad(in RenderItem item)
    {
        if (item.Color.A <= 0f)
        {
            return;
        }

        uint texId;
        float tw, th;
        // An untextured item uses the default white texture with a 1 by 1 source, so its colour
        // comes out unchanged and the divisions below leave the coordinates in 0..1.
        if (item.Texture is null)
        {
            texId = Rlgl.GetTextureIdDefault();
            tw = th = 1f;
        }
        else
        {
            if (!textures.TryGet(item.Texture, out var gpu))
            {
                return;
            }

            texId = gpu.Id;
            recorder?.UseTexture(gpu, item.Texture.Smooth);
            tw = Math.Max(1, item.Texture.Width);
            th = Math.Max(1, item.Texture.Height);
        }

        var source = item.Texture is null ? new RectF(0, 0, 1, 1) : item.Source;
        var n = QuadGeometry.Build(source, item.Border, item.SlicedSize, item.FillAmount, pieces);
        // Row-vector order: the item's transform takes the unit square to design pixels, then the
        // letterbox takes those to window pixels.
        var m = item.Transform * box.DesignToWindow;
        var c = ToRl(item.Color);
        for (var i = 0; i < n; i++)
        {
            var p = pieces[i];
            // Example: a left border of 8 with a sliced width of 32 on a 16-pixel-wide texture
            // gives a first piece from x 0 to 0.25 and u 0 to 0.5. Each corner is transformed by
            // itself, so rotation and skew survive.
            Quad(
                texId,
                Vector2.Transform(new Vector2(p.X0, p.Y0), m),
                Vector2.Transform(new Vector2(p.X1, p.Y0), m),
                Vector2.Transform(new Vector2(p.X1, p.Y1), m),
                Vector2.Transform(new Vector2(p.X0, p.Y1), m),
                p.U0 / tw,
                p.V0 / th,
                p.U1 / tw,
                p.V1 / th,
                c);
        }
    }

    private void DrawText(in RenderItem item, in TextDraw text)
    {
        var m = item.Transform * box.DesignToWindow;
        // The determinant is the factor by which area grows, so its root is the mean length scale:
        // 3 by 3 gives 9, then 3. The absolute value keeps mirrored text positive, and a collapsed
        // transform gives 0 and draws nothing.
        var det = MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21));
        var toScreen = MathF.Sqrt(det);
        if (toScreen <= 0f || text.Runs is null || text.Runs.Count == 0)
        {
            return;
        }

        var baseColor = item.Color;
        var layout = layouts.Lay(text, baseColor, toScreen, chain);
        // Read back from the layout, since best fit may have shrunk the size asked for.
        var size = layout.FontSize;
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var oc = text.OutlineColor; // already faded with the text by whoever emitted it
            // The outline is copies of the text set around a circle. A width of 2 at scale 1 is 2
            // window pixels and takes 8 copies, 45 degrees apart; at scale 2 it is 4 pixels and
            // takes 16, so the wider ring stays closed.
            var steps = text.OutlineWidth * toScreen > 3f ? 16 : 8;
            for (var k = 0; k < steps; k++)
            {
                var a = k * (MathF.Tau / steps);
                // The offset is in box pixels and is applied before the transform, so the outline
                // scales and turns with the text.
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * text.OutlineWidth;
                DrawGlyphs(layout, size, m, offset, oc);
            }
        }

        // Drawn last to lie over the outline copies; null lets each glyph keep its run's colour.
        DrawGlyphs(layout, size, m, Vector2.Zero, null);
    }

    private void DrawGlyphs(TextLayout layout, float size, in Matrix3x2 m, Vector2 offset, EngineColor? overrideColor)
    {
        foreach (ref readonly var g in layout.GlyphSpan)
        {
            if (g.Codepoint == ' ')
            {
                continue;
            }

            // Looked up per glyph, so neighbours in one text may come from different fonts and
            // textures.
            var entry = chain.EntryFor(g.Codepoint);
            var font = entry.Font;
            var i = entry.GlyphOf(g.Codepoint);
            // Positions were fixed by the layout, so skipping a glyph leaves its space and shifts
            // nothing after it.
            if (i < 0)
            {
                continue;
            }

            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            if (rec.Width <= 0f || rec.Height <= 0f)
            {
                continue;
            }

            // From atlas pixels to box pixels: size 16 from a font with base size 32 gives 0.5.
            var scale = size / Math.Max(1, font.BaseSize);
            var pad = font.GlyphPadding;
            var tw = (float)Math.Max(1, font.Texture.Width);
            var th = (float)Math.Max(1, font.Texture.Height);
            // The quad and its texture rectangle grow by the same padding on each side, so the
            // glyph keeps its place and size. With padding 4, a 10-pixel-wide glyph covers 18
            // atlas pixels, or 9 box pixels at scale 0.5.
            var x0 = g.X + offset.X + ((info.OffsetX - pad) * scale);
            var y0 = g.Y + offset.Y + ((info.OffsetY - pad) * scale);
            var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
            var y1 = y0 + ((rec.Height + (2 * pad)) * scale);
            var u0 = (rec.X - pad) / tw;
            var v0 = (rec.Y - pad) / th;
            var u1 = (rec.X + rec.Width + pad) / tw;
            var v1 = (rec.Y + rec.Height + pad) / th;
            var c = ToRl(overrideColor ?? g.Color);
            if (c.A == 0)
            {
                continue;
            }

            recorder?.UseTexture(font.Texture, true);

            Quad(
                font.Texture.Id,
                Vector2.Transform(new Vector2(x0, y0), m),
                Vector2.Transform(new Vector2(x1, y0), m),
                Vector2.Transform(new Vector2(x1, y1), m),
                Vector2.Transform(new Vector2(x0, y1), m),
                u0,
                v0,
                u1,
                v1,
                c);
        }
    }

    // Corners in window pixels: top-left, top-right, bottom-right, bottom-left of the image.
    private void Quad(uint texId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, RlColor c)
    {
        // The limit check must stay the left operand: it makes room for the four vertices by
        // flushing a full batch, and that is needed without masks too.
        if (Rlgl.CheckRenderBatchLimit(4) && masking)
        {
            masks.BindSamplers(); // the batch was drawn: its extra samplers are gone
        }

        recorder?.Quad(texId, tl, tr, br, bl, u0, v0, u1, v1, c, masking);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Rlgl stores the current colour and texture coordinate with each vertex, so both are set
        // before Vertex2f. The corners go out as top-left, bottom-left, bottom-right, top-right,
        // unlike the parameter order.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }
}
