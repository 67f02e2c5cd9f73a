using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using ERect = Engine.Rendering.Rect;
using EImage = Engine.UI.Image;

namespace Engine.Raylib;

/// <summary>Draws the UI system's draw list over the 3D view: images as rectangles or sprites (cut by their fill), texts in the game's font.</summary>
internal sealed class UIRenderer
{
    private readonly FontSet font;
    private readonly TextureCache textures;
    private readonly RenderTargetCache targets;

    public UIRenderer(FontSet font, TextureCache textures, RenderTargetCache targets)
    {
        this.font = font;
        this.textures = textures;
        this.targets = targets;
    }

    public int DrawCalls { get; private set; }

    // Share of the font size from the middle of a line down to its baseline.
    private const float BaselineDrop = 0.36f;

    private sealed class Cached
    {
        public string Content = "";
        public float Width, Height, FontSize, Min, Max;
        public bool Wrap, BestFit, Valid;
        public List<string> Lines = new();
        public ShapedLine[] Shaped = Array.Empty<ShapedLine>();
        public float Size;
        public float[] Widths = Array.Empty<float>();
    }

    // Layout only changes with the text or its box, so each label keeps its last one.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Cached> layouts = new();

    private static RColor ToRl(EColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    // Engine rectangles grow upwards from the window's bottom; the library's grow downwards from its top.
    private static Rectangle ToRl(ERect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    public void Draw(UISystem ui, int height)
    {
        DrawCalls = 0;
        // Ideographs take the Japanese, Korean or Chinese face by the language the game is shown in.
        font.Shaper.Language = Engine.Core.EngineContext.Current.Device.LanguageCode;
        foreach (var g in ui.DrawList)
        {
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var c = g.DrawColor;
            if (c.A <= 0.002f) continue;
            switch (g)
            {
                case EImage img: DrawImage(img, c, height); break;
                case Text t: DrawText(t, c, height); break;
                case RenderImage p: DrawPicture(p, c, height); break;
            }
        }
    }

    private void DrawImage(EImage img, EColor c, int height)
    {
        if (img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f)
        {
            var r = img.ContentRect;
            var center = new Vector2(r.Center.X, height - r.Center.Y);
            var radius = MathF.Min(r.Width, r.Height) * 0.5f;
            // Clockwise from the top: the library measures angles clockwise from the right on a y-down screen.
            RL.DrawCircleSector(center, radius, -90f, -90f + 360f * Math.Clamp(img.FillAmount, 0f, 1f), 48, ToRl(c));
            DrawCalls++;
            return;
        }
        var full = img.ContentRect;
        var cut = img.FilledRect;
        if (cut.Width <= 0 || cut.Height <= 0) return;
        if (img.Sprite is null)
        {
            RL.DrawRectangleRec(ToRl(cut, height), ToRl(c));
        }
        else
        {
            var tex = textures.Get(img.Sprite.Texture);
            var reg = img.Sprite.Region;
            // The source region shrinks with the fill so the sprite is cut, not squeezed.
            var fx0 = full.Width > 0 ? (cut.X - full.X) / full.Width : 0f;
            var fx1 = full.Width > 0 ? (cut.XMax - full.X) / full.Width : 1f;
            var fy0 = full.Height > 0 ? (full.YMax - cut.YMax) / full.Height : 0f;
            var fy1 = full.Height > 0 ? (full.YMax - cut.Y) / full.Height : 1f;
            var src = new Rectangle(reg.X + reg.Width * fx0, reg.Y + reg.Height * fy0, reg.Width * (fx1 - fx0), reg.Height * (fy1 - fy0));
            RL.DrawTexturePro(tex, src, ToRl(cut, height), Vector2.Zero, 0f, ToRl(c));
        }
        DrawCalls++;
    }

    private void DrawPicture(RenderImage p, EColor c, int height)
    {
        if (p.Target is null || !targets.TryGet(p.Target, out var rt)) return;
        var r = p.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        RL.DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), ToRl(r, height), Vector2.Zero, 0f, ToRl(c));
        DrawCalls++;
    }

    private void DrawText(Text t, EColor c, int height)
    {
        if (string.IsNullOrEmpty(t.Content)) return;
        var r = t.DrawRect;
        var k = t.DrawCanvas?.ScaleFactor ?? 1f;
        var c0 = layouts.GetOrCreateValue(t);
        float bw = r.Width / k, bh = r.Height / k;
        if (!c0.Valid || c0.Content != t.Content || c0.Width != bw || c0.Height != bh || c0.FontSize != t.FontSize || c0.Wrap != t.Wrap || c0.BestFit != t.BestFit || c0.Min != t.MinFontSize || c0.Max != t.MaxFontSize)
        {
            c0.Valid = true;
            (c0.Lines, c0.Size) = t.Layout(font, bw, bh);
            c0.Content = t.Content; c0.Width = bw; c0.Height = bh; c0.FontSize = t.FontSize; c0.Wrap = t.Wrap; c0.BestFit = t.BestFit; c0.Min = t.MinFontSize; c0.Max = t.MaxFontSize;
            c0.Widths = new float[c0.Lines.Count];
            c0.Shaped = new ShapedLine[c0.Lines.Count];
            for (var i = 0; i < c0.Lines.Count; i++)
            {
                if (font.ShapesText) c0.Shaped[i] = font.Shaper.Shape(c0.Lines[i]);
                c0.Widths[i] = font.Measure(c0.Lines[i], c0.Size * k);
            }
        }
        var lines = c0.Lines;
        var size = c0.Size;
        var px = size * k;
        var lh = font.LineHeight(px);
        var total = lh * lines.Count;
        var align = t.EffectiveAlignment;
        var top = align switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => height - r.YMax,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => height - r.YMax + (r.Height - total) * 0.5f,
            _ => height - r.Y - total,
        };
        var colour = ToRl(c);
        for (var i = 0; i < lines.Count; i++)
        {
            var w = c0.Widths[i];
            var x = align switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            // Capitals sit centred in the line box: the baseline lies about a third of the size below its middle.
            if (font.ShapesText) font.Draw(c0.Shaped[i], x, top + i * lh + lh * 0.5f + px * BaselineDrop, px, colour);
            else RL.DrawTextEx(RL.GetFontDefault(), lines[i], new Vector2(x, top + i * lh + (lh - px) * 0.5f), px, px * 0.1f, colour);
        }
        DrawCalls++;
    }
}
