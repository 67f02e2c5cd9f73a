/*
 * Rasterize measures the glyph's bitmap, then has HarfBuzz walk the outline, which calls back into
 * MoveTo, LineTo, QuadTo, CubicTo and Close before the native call returns. These find their
 * Outline through the thread-static current and append pixel-space edges to it. Scan lines then
 * cross those edges, AddSpan adds the filled stretches to a float buffer, and the sums become
 * bytes. Pen and edges must be reset before each glyph because the Outline is reused, while the
 * callback table is built once and shared by all threads.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Turns a glyph's outline into an anti-aliased coverage bitmap: the font draws the outline through the shaping
/// library's outline callbacks, curves are flattened to lines, and the shape is filled by the non-zero rule with
/// four sub-rows per pixel row and exact coverage across each row.
/// </summary>
public static unsafe class GlyphRasterizer
{
    private const string Lib = "libHarfBuzzSharp";
    /// <summary>
    /// Each sub-row adds at most 1 to a pixel, so a full pixel sums to this number and the final
    /// conversion divides by it.
    /// </summary>
    private const int SubRows = 4;

    [DllImport(Lib)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Lib)] private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    /// <summary>
    /// The function pointer types must match the callbacks below in parameters and calling
    /// convention; a mismatch corrupts the native call.
    /// </summary>
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    private static readonly IntPtr funcs = CreateFuncs();

    // The outline being collected; glyphs are drawn on the thread that calls Rasterize, one at a time.
    [ThreadStatic] private static Outline? current;

    private sealed class Outline
    {
        /// <summary>
        /// In pixels with y up, kept in drawing direction because the sign of the winding depends
        /// on it.
        /// </summary>
        public readonly List<(float X0, float Y0, float X1, float Y1)> Edges = new();
        public float StartX, StartY, X, Y;
        public float Scale;

        public void Line(float x, float y)
        {
            // A horizontal edge crosses no scan line and would divide by zero in the crossing
            // formula, so only the pen moves.
            if (y != Y) Edges.Add((X, Y, x, y));
            X = x; Y = y;
        }
    }

    private static IntPtr CreateFuncs()
    {
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &Close, IntPtr.Zero, IntPtr.Zero);
        // Must come last: HarfBuzz ignores setters on an immutable table.
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    /// <summary>
    /// Native code calls this directly, so no exception may escape it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void MoveTo(IntPtr d, IntPtr data, IntPtr st, float x, float y, IntPtr user)
    {
        var o = current!;
        // A contour left open is closed first, since the non-zero fill needs closed shapes. For
        // the first contour pen and start are both zero, so nothing is added.
        if (o.X != o.StartX || o.Y != o.StartY) o.Line(o.StartX, o.StartY);
        o.StartX = o.X = x * o.Scale;
        o.StartY = o.Y = y * o.Scale;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LineTo(IntPtr d, IntPtr data, IntPtr st, float x, float y, IntPtr user)
    {
        var o = current!;
        o.Line(x * o.Scale, y * o.Scale);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void QuadTo(IntPtr d, IntPtr data, IntPtr st, float cx, float cy, float x, float y, IntPtr user)
    {
        var o = current!;
        float x0 = o.X, y0 = o.Y, x1 = cx * o.Scale, y1 = cy * o.Scale, x2 = x * o.Scale, y2 = y * o.Scale;
        // The lengths are already in pixels: 10 gives 6 segments, very short curves get 2, and 62
        // or more get 32.
        var steps = Steps(MathF.Abs(x0 - x1) + MathF.Abs(y0 - y1) + MathF.Abs(x1 - x2) + MathF.Abs(y1 - y2));
        // Starts at 1 because the pen already stands on the curve's first point; the last step has
        // t = 1 and lands exactly on the end point.
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            o.Line(u * u * x0 + 2f * u * t * x1 + t * t * x2, u * u * y0 + 2f * u * t * y1 + t * t * y2);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CubicTo(IntPtr d, IntPtr data, IntPtr st, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        var o = current!;
        float x0 = o.X, y0 = o.Y, x1 = c1x * o.Scale, y1 = c1y * o.Scale, x2 = c2x * o.Scale, y2 = c2y * o.Scale, x3 = x * o.Scale, y3 = y * o.Scale;
        var steps = Steps(MathF.Abs(x0 - x1) + MathF.Abs(y0 - y1) + MathF.Abs(x1 - x2) + MathF.Abs(y1 - y2) + MathF.Abs(x2 - x3) + MathF.Abs(y2 - y3));
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            float a = u * u * u, b = 3f * u * u * t, c = 3f * u * t * t, e = t * t * t;
            o.Line(a * x0 + b * x1 + c * x2 + e * x3, a * y0 + b * y1 + c * y2 + e * y3);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Close(IntPtr d, IntPtr data, IntPtr st, IntPtr user)
    {
        var o = current!;
        // Brings the pen back to the start, so the later checks for an open contour add no second
        // edge.
        o.Line(o.StartX, o.StartY);
    }

    // About one segment per two pixels of control polygon, within bounds.
    private static int Steps(float length) => Math.Clamp((int)(length * 0.5f) + 1, 2, 32);

    /// <summary>
    /// Draws <paramref name="glyph"/> of <paramref name="font"/> at <paramref name="pixelsPerEm"/>. The bitmap has one
    /// byte of coverage per pixel, rows top to bottom; <paramref name="left"/> and <paramref name="top"/> place its
    /// upper-left corner relative to the pen position on the baseline (pixels, y up). Null for a glyph without ink.
    /// </summary>
    public static byte[]? Rasterize(ShapingFont font, uint glyph, float pixelsPerEm, out int width, out int height, out int left, out int top)
    {
        width = height = left = top = 0;
        if (!font.TryGetBounds(glyph, out var bl, out var bt, out var bw, out var bh)) return null;
        // Bounds are in ems. Rounding outwards plus one pixel leaves an empty margin: left 0.125
        // and width 0.5 at 20 pixels give 1 to 14, so 13 columns.
        left = (int)MathF.Floor(bl * pixelsPerEm) - 1;
        top = (int)MathF.Ceiling(bt * pixelsPerEm) + 1;
        var right = (int)MathF.Ceiling((bl + bw) * pixelsPerEm) + 1;
        var bottom = (int)MathF.Floor((bt - bh) * pixelsPerEm) - 1;
        width = right - left;
        height = top - bottom;
        // The out values keep their computed sizes here, so callers must test the result for null.
        if (width <= 0 || height <= 0 || width > 1024 || height > 1024) return null;

        var outline = current ??= new Outline();
        outline.Edges.Clear();
        // The previous glyph's pen position would otherwise make the first MoveTo add a stray
        // edge.
        outline.X = outline.Y = outline.StartX = outline.StartY = 0f;
        outline.Scale = pixelsPerEm / font.UnitsPerEm;
        hb_font_draw_glyph(font.Font.Handle, glyph, funcs, IntPtr.Zero);
        // The last contour has no following MoveTo to close it.
        if (outline.X != outline.StartX || outline.Y != outline.StartY) outline.Line(outline.StartX, outline.StartY);

        var cover = new float[width * height];
        var hits = new List<(float X, int Winding)>();
        for (var row = 0; row < height; row++)
        {
            for (var s = 0; s < SubRows; s++)
            {
                // Scan line in glyph space (y up): rows run from the top down.
                var y = top - (row + (s + 0.5f) / SubRows);
                // With top at 15, row 0 is sampled at 14.875, 14.625, 14.375 and 14.125.
                hits.Clear();
                foreach (var (x0, y0, x1, y1) in outline.Edges)
                {
                    var up = y1 > y0;
                    var lo = up ? y0 : y1;
                    var hi = up ? y1 : y0;
                    // Including the lower end but not the upper counts a vertex shared by two
                    // rising edges once, not twice.
                    if (y < lo || y >= hi) continue;
                    var x = x0 + (y - y0) * (x1 - x0) / (y1 - y0);
                    hits.Add((x - left, up ? 1 : -1));
                }
                if (hits.Count < 2) continue;
                // Edges come in outline order, but winding must be summed from left to right.
                hits.Sort((a, b) => a.X.CompareTo(b.X));
                var winding = 0;
                var spanStart = 0f;
                foreach (var (x, w) in hits)
                {
                    var was = winding;
                    winding += w;
                    // Windings +1, +1, -1, -1 at 1, 2, 5, 6 fill one span from 1 to 6; +1, -1, +1,
                    // -1 leave 2 to 5 empty as a hole.
                    if (was == 0 && winding != 0) spanStart = x;
                    else if (was != 0 && winding == 0) AddSpan(cover, row * width, width, spanStart, x);
                }
            }
        }
        var bytes = new byte[width * height];
        // Adding 0.5 rounds to nearest: two of four sub-rows covered give 128.
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)(cover[i] / SubRows * 255f + 0.5f), 0, 255);
        return bytes;
    }

    private static void AddSpan(float[] cover, int rowStart, int width, float a, float b)
    {
        // Clamping keeps a span from spilling into the neighbouring rows of the flat buffer.
        a = Math.Clamp(a, 0f, width);
        b = Math.Clamp(b, 0f, width);
        if (b <= a) return;
        var first = (int)a;
        // When b equals width its index would lie past the row, so the last pixel takes the
        // remainder, a full 1.
        var last = Math.Min((int)b, width - 1);
        if (first == last) { cover[rowStart + first] += b - a; return; }
        // From 2.25 to 5.5, pixel 2 gets 0.75, pixels 3 and 4 get 1 and pixel 5 gets 0.5.
        cover[rowStart + first] += first + 1 - a;
        for (var p = first + 1; p < last; p++) cover[rowStart + p] += 1f;
        cover[rowStart + last] += b - last;
    }
}
