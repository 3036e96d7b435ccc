/*
 * Decodes a PNG so that tests can ask for the colour at a pixel. Load walks the chunks, takes the
 * size and colour type from IHDR, joins the IDAT bodies, inflates them and undoes each row's
 * filter. Only Load can reach the private constructor, which it hands the finished pixel array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bitewater.Desktop.Tests.Hosting;

/// <summary>Reads the 8-bit RGB and RGBA PNGs the game writes, enough to look at their pixels.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _pixels;
    private readonly int _channels;

    private Png(int w, int h, int channels, byte[] pixels) { Width = w; Height = h; _channels = channels; _pixels = pixels; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows run from the top: with Width 10 and 4 channels, pixel (2, 1) starts at (1 * 10
            // + 2) * 4 = 48.
            int i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public static Png Load(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8, w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new NotSupportedException("only 8-bit PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body.
            pos += 12 + len;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * channels;
        var pixels = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = src[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int cur = src[y * (stride + 1) + 1 + x];
                // Left, above and above-left come from decoded bytes, so rows and bytes must be
                // decoded in this order; outside the image they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = filter switch
                {
                    0 => cur,
                    1 => cur + a,
                    2 => cur + b,
                    3 => cur + (a + b) / 2,
                    4 => cur + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter"),
                };
                // The cast keeps the sum modulo 256, as PNG filters need: 300 becomes 44.
                pixels[y * stride + x] = (byte)v;
            }
        }
        return new Png(w, h, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
