/*
 * Every shape method reduces to a bounding box plus an inside test, and Fill turns those into
 * per-pixel coverage that Blend lays over the shared float buffer. Curved and straight shapes pass
 * their own tests, while regular polygons and turned rectangles first become point lists for
 * Polygon. Later calls cover earlier ones, so paint order is depth order. Outline reads the alpha
 * present when it is called, so shapes that need the border must be painted before it. Stamp
 * copies another canvas through Blend, and ToRgba converts the finished buffer without changing
 * it.
 */
using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// A small raster painter for the icons drawn in code. Shapes are given in unit space (x right, y down, the square
/// from 0 to 1), so one pictogram paints at any pixel size; each pixel is sampled 3 × 3 times for smooth edges.
/// While <see cref="Mono"/> is set every shape is painted in that colour (keeping its own alpha), which turns any
/// pictogram into a one-colour glyph (the white symbols on blueprints).
/// </summary>
internal sealed class IconCanvas
{
    /// <summary>
    /// Samples per axis, so 3 gives 9 per pixel and edge coverage moves in steps of 1/9.
    /// </summary>
    private const int _SAMPLES = 3;

    /// <summary>
    /// Four floats per pixel (R, G, B, A), row by row from the top, at (y * Size + x) * 4. Colours
    /// are not multiplied by alpha, and a new canvas is fully transparent.
    /// </summary>
    private readonly float[] _rgba;

    public IconCanvas(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs a positive size");
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>
    /// Fill reads this on each call, so a change affects only later shapes; Outline and Stamp keep
    /// their own colours.
    /// </summary>
    public Color? Mono { get; set; }

    // ---------------------------------------------------------------- shapes

    public void Rect(float x0, float y0, float x1, float y1, Color c) =>
        Fill(x0, y0, x1, y1, (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1, c);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        // A radius beyond half the shorter side would make the corner centres pass each other. A
        // 0.4 by 0.2 rectangle with radius 0.3 therefore gets 0.1 and fully round short ends.
        var r = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        Fill(x0, y0, x1, y1, (x, y) =>
        {
            if (x < x0 || x > x1 || y < y0 || y > y1) return false;
            // How far the sample lies beyond the rectangle of corner centres, zero between them.
            // Only near a corner are both distances positive, so only there does the circle test
            // cut anything away.
            var dx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
            var dy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
            return dx * dx + dy * dy <= r * r;
        }, c);
    }

    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        }, c);

    public void Ring(float cx, float cy, float outer, float inner, Color c) =>
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, (x, y) =>
        {
            // Squared distances are compared with squared radii, which saves a square root; both
            // edges belong to the ring.
            var d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d <= outer * outer && d >= inner * inner;
        }, c);

    /// <summary>A pie slice between two angles in degrees (0 = up, clockwise).</summary>
    public void Sector(float cx, float cy, float r, float fromDeg, float toDeg, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            if (dx * dx + dy * dy > r * r) return false;
            // The swapped arguments put 0 at the top and run clockwise with y down: a point to the
            // right gives 90, one to the left gives -90 and becomes 270 below.
            var angle = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
            if (angle < 0f) angle += 360f;
            // The angle lies between 0 and 360 and the limits are not wrapped, so a slice across
            // the top takes two calls, such as 330 to 360 and 0 to 30.
            return angle >= fromDeg && angle <= toDeg;
        }, c);

    /// <summary>The outline of an ellipse turned by <paramref name="angleDeg"/>, <paramref name="thickness"/> wide.</summary>
    public void EllipseRing(float cx, float cy, float rx, float ry, float thickness, float angleDeg, Color c)
    {
        var a = angleDeg * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        // The larger radius bounds the ellipse at any angle, so the box needs no rotation maths.
        var reach = MathF.Max(rx, ry) + thickness;
        Fill(cx - reach, cy - reach, cx + reach, cy + reach, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            // Turns the sample back into the ellipse's own axes. At 90 degrees a point straight
            // below the centre lands on the u axis, so positive angles turn clockwise on screen.
            var u = dx * cos + dy * sin;
            var v = -dx * sin + dy * cos;
            var outer = u * u / ((rx + thickness / 2) * (rx + thickness / 2)) + v * v / ((ry + thickness / 2) * (ry + thickness / 2));
            var inner = u * u / ((rx - thickness / 2) * (rx - thickness / 2)) + v * v / ((ry - thickness / 2) * (ry - thickness / 2));
            return outer <= 1f && inner >= 1f;
        }, c);
    }

    /// <summary>A thick segment with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var h = width * 0.5f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        // The floor avoids dividing by zero when both ends coincide; t is then 0 and the line
        // becomes a dot of radius h.
        var len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        Fill(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            // Finds the nearest point of the segment as a fraction of its length. Clamping holds
            // it at an end for samples beyond, which makes the round caps.
            var t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
            return (p - ab * t).LengthSquared() <= h * h;
        }, c);
    }

    /// <summary>A filled polygon (even-odd rule), points as x, y pairs.</summary>
    public void Polygon(Color c, params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs three or more x, y pairs", nameof(xy));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < xy.Length; i += 2)
        {
            minX = MathF.Min(minX, xy[i]);
            maxX = MathF.Max(maxX, xy[i]);
            minY = MathF.Min(minY, xy[i + 1]);
            maxY = MathF.Max(maxY, xy[i + 1]);
        }
        var n = xy.Length / 2;
        Fill(minX, minY, maxX, maxY, (x, y) =>
        {
            var inside = false;
            // j trails i and starts at the last point, so the closing edge is tested without
            // repeating the first corner.
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // Counts edges crossed to the right of the sample; an odd count means inside.
                // Horizontal edges fail the first comparison, so the division never sees yj equal
                // to yi.
                if (yi > y != yj > y && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        }, c);
    }

    /// <summary>A regular polygon (a hexagon for 6) around a centre, its first corner at <paramref name="startDeg"/>.</summary>
    public void RegularPolygon(float cx, float cy, float r, int corners, float startDeg, Color c) =>
        Polygon(c, RegularPoints(cx, cy, r, corners, startDeg));

    /// <summary>A rectangle of the given size turned about its centre.</summary>
    public void RotatedRect(float cx, float cy, float w, float h, float angleDeg, Color c) =>
        Polygon(c, RotatedRectPoints(cx, cy, w, h, angleDeg));

    public static float[] RegularPoints(float cx, float cy, float r, int corners, float startDeg)
    {
        var points = new float[corners * 2];
        for (var i = 0; i < corners; i++)
        {
            // Sine for x and minus cosine for y put 0 degrees at the top, going clockwise. A
            // hexagon starting at 0 has its second corner at 60 degrees, about (cx + 0.866r, cy -
            // 0.5r).
            var a = (startDeg + 360f * i / corners) * MathF.PI / 180f;
            points[2 * i] = cx + r * MathF.Sin(a);
            points[2 * i + 1] = cy - r * MathF.Cos(a);
        }
        return points;
    }

    public static float[] RotatedRectPoints(float cx, float cy, float w, float h, float angleDeg)
    {
        var a = angleDeg * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        // Listed in order around the rectangle; another order would make the polygon cross itself.
        Span<Vector2> corners = [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)];
        var points = new float[8];
        for (var i = 0; i < 4; i++)
        {
            points[2 * i] = cx + corners[i].X * cos - corners[i].Y * sin;
            points[2 * i + 1] = cy + corners[i].X * sin + corners[i].Y * cos;
        }
        return points;
    }

    // ---------------------------------------------------------------- whole-image steps

    /// <summary>
    /// Puts a border of <paramref name="color"/> around everything painted so far: every pixel within
    /// <paramref name="radius"/> (unit space) of a painted pixel gets the border under the picture.
    /// </summary>
    public void Outline(float radius, Color color)
    {
        var size = Size;
        // Works in whole pixels and never below one: 0.03 on a 64-pixel canvas is 1.92, so 2.
        var r = Math.Max(1, (int)MathF.Round(radius * size));
        var alpha = new float[size * size];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = _rgba[i * 4 + 3];
        // Kept apart from alpha, because widened values written back would feed the neighbours'
        // search and let the border grow.
        var spread = new float[alpha.Length];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var best = 0f;
                // Takes the strongest alpha in reach, so soft edges give a soft border. A fully
                // opaque neighbour cannot be beaten, which ends the search early.
                for (var dy = -r; dy <= r && best < 1f; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= size) continue;
                    for (var dx = -r; dx <= r; dx++)
                    {
                        var xx = x + dx;
                        // Skips offsets outside the disc, which rounds the border's corners: for r
                        // = 2, (2, 1) gives 5 > 4.
                        if (xx < 0 || xx >= size || dx * dx + dy * dy > r * r) continue;
                        best = MathF.Max(best, alpha[yy * size + xx]);
                    }
                }
                spread[y * size + x] = best;
            }
        }
        for (var i = 0; i < alpha.Length; i++)
        {
            var under = color.A * spread[i];
            var top = alpha[i];
            // The border only fills what the picture leaves open: with top 0.5 and under 1 the
            // result is opaque, half picture and half border.
            var outA = top + under * (1f - top);
            var o = i * 4;
            if (outA <= 0f) continue;
            for (var k = 0; k < 3; k++)
            {
                var u = k == 0 ? color.R : k == 1 ? color.G : color.B;
                _rgba[o + k] = (_rgba[o + k] * top + u * under * (1f - top)) / outA;
            }
            _rgba[o + 3] = outA;
        }
    }

    /// <summary>Paints a smaller canvas over this one, its corner <paramref name="margin"/> (unit space) in from the top left.</summary>
    public void Stamp(IconCanvas inner, float margin)
    {
        // The inner canvas is copied pixel for pixel, never scaled, so its Size decides how much
        // it covers. Pixels past this canvas's edge are dropped.
        var offset = (int)MathF.Round(margin * Size);
        for (var y = 0; y < inner.Size; y++)
        {
            var ty = y + offset;
            if (ty < 0 || ty >= Size) continue;
            for (var x = 0; x < inner.Size; x++)
            {
                var tx = x + offset;
                if (tx < 0 || tx >= Size) continue;
                var i = (y * inner.Size + x) * 4;
                var a = inner._rgba[i + 3];
                if (a <= 0f) continue;
                // The stored alpha goes in as coverage with an opaque colour, so it counts once.
                Blend(tx, ty, new Color(inner._rgba[i], inner._rgba[i + 1], inner._rgba[i + 2], 1f), a);
            }
        }
    }

    /// <summary>The picture as straight-alpha RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return bytes;
    }

    /// <summary>The alpha (0 to 1) of one pixel, for tests and packing checks.</summary>
    public float AlphaAt(int x, int y) => _rgba[(y * Size + x) * 4 + 3];

    // ---------------------------------------------------------------- core

    private void Fill(float ux0, float uy0, float ux1, float uy1, Func<float, float, bool> inside, Color color)
    {
        var c = Mono is { } mono ? mono with { A = mono.A * color.A } : color;
        if (c.A <= 0f) return;
        var size = Size;
        // The box is widened by a pixel against rounding and clipped to the canvas, which also
        // keeps Blend's index in range.
        var px0 = Math.Max(0, (int)MathF.Floor(ux0 * size) - 1);
        var py0 = Math.Max(0, (int)MathF.Floor(uy0 * size) - 1);
        var px1 = Math.Min(size - 1, (int)MathF.Ceiling(ux1 * size) + 1);
        var py1 = Math.Min(size - 1, (int)MathF.Ceiling(uy1 * size) + 1);
        const float step = 1f / _SAMPLES;
        const float total = _SAMPLES * _SAMPLES;
        for (var py = py0; py <= py1; py++)
        {
            for (var px = px0; px <= px1; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < _SAMPLES; sy++)
                {
                    // Samples sit at the centres of thirds: row 4 of a 10-pixel canvas tests 4.17,
                    // 4.5 and 4.83, each divided by 10.
                    var y = (py + (sy + 0.5f) * step) / size;
                    for (var sx = 0; sx < _SAMPLES; sx++)
                    {
                        if (inside((px + (sx + 0.5f) * step) / size, y)) hits++;
                    }
                }
                if (hits > 0) Blend(px, py, c, hits / total);
            }
        }
    }

    /// <summary>
    /// Source-over blending on unmultiplied colour. Dividing by the resulting alpha keeps
    /// half-covered red over an empty pixel pure red at alpha 0.5 instead of darkening it.
    /// </summary>
    private void Blend(int x, int y, Color c, float coverage)
    {
        var o = (y * Size + x) * 4;
        var a = c.A * coverage;
        var dstA = _rgba[o + 3];
        var outA = a + dstA * (1f - a);
        if (outA <= 0f) return;
        _rgba[o] = (c.R * a + _rgba[o] * dstA * (1f - a)) / outA;
        _rgba[o + 1] = (c.G * a + _rgba[o + 1] * dstA * (1f - a)) / outA;
        _rgba[o + 2] = (c.B * a + _rgba[o + 2] * dstA * (1f - a)) / outA;
        _rgba[o + 3] = outA;
    }
}
