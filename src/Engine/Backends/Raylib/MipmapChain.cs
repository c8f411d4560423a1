namespace Engine.Backends.Raylib;

/// <summary>
/// A texture's whole mipmap chain made on the CPU, all levels one after another down to 1 x 1, as the GL upload
/// takes them. Each level filters the one above as the driver's own mipmap generation does: the two pixels of each
/// row pair averaged (halves round up), then the two row averages averaged the same way; a level one pixel thin
/// averages only its pairs. The font atlas gets its levels here instead of from the driver, since a software driver
/// builds its first mipmaps through a blit shader it compiles on the spot, which held up the first frame with text
/// by about 160 ms.
/// </summary>
internal static class MipmapChain
{
    /// <summary>The number of levels from <paramref name="width"/> x <paramref name="height"/> down to 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>The bytes of every level of the chain, the first being <paramref name="pixels"/> itself.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(bytesPerPixel, 1);
        var firstLevel = width * height * bytesPerPixel;
        if (pixels.Length < firstLevel) throw new ArgumentException("fewer bytes than the first level holds", nameof(pixels));
        var total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
        {
            total += w * h * bytesPerPixel;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        pixels[..firstLevel].CopyTo(chain);
        var source = 0;
        var target = firstLevel;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w >> 1);
            var nh = Math.Max(1, h >> 1);
            Halve(chain, source, w, h, target, nw, nh, bytesPerPixel);
            source = target;
            target += nw * nh * bytesPerPixel;
            w = nw;
            h = nh;
        }
        return chain;
    }

    private static void Halve(byte[] chain, int source, int w, int h, int target, int nw, int nh, int bpp)
    {
        // A side that is already one pixel stays one: the other side's pairs are averaged alone.
        var dx = w > 1 ? bpp : 0;
        var dy = h > 1 ? w * bpp : 0;
        for (var y = 0; y < nh; y++)
        {
            var row = source + (h > 1 ? y * 2 : y) * w * bpp;
            var outRow = target + y * nw * bpp;
            for (var x = 0; x < nw; x++)
            {
                var at = row + (w > 1 ? x * 2 : x) * bpp;
                for (var c = 0; c < bpp; c++)
                {
                    var i = at + c;
                    var upper = Average(chain[i], chain[i + dx]);
                    chain[outRow + x * bpp + c] = (byte)(dy == 0 ? upper : Average(upper, Average(chain[i + dy], chain[i + dx + dy])));
                }
            }
        }
    }

    private static int Average(int a, int b) => (a + b + 1) >> 1;
}
