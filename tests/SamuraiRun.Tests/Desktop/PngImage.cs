/*
 * Decodes a PNG file into a flat RGBA array that tests can sample by coordinate. Load checks the
 * signature, walks the chunks for the size and the compressed data, inflates that data, and undoes
 * the row filters from the top row down, with Paeth as one of the predictors. It then widens the
 * pixels to four channels and hands them to the private constructor. A format it does not handle
 * ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SamuraiRun.Tests.Desktop;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what raylib writes) into RGBA pixels, for checking screenshots.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; Rgba = rgba; }

    /// <summary>
    /// Packs the pixel as 0xRRGGBBAA, so colours compare as single numbers: opaque red is
    /// 0xFF0000FF. Keep x below Width, because the index runs on into the next row.
    /// </summary>
    public uint PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(Rgba[i] << 24 | Rgba[i + 1] << 16 | Rgba[i + 2] << 8 | Rgba[i + 3]);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so their bodies are joined before
        // inflating.
        var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + body[9]) };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields, four bytes each. A 13-byte IHDR
            // at 8 moves pos to 33.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR");

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        // GetBuffer avoids a copy but can be longer than the data, so the check below uses
        // raw.Length.
        var bytes = raw.GetBuffer();
        int stride = width * channels;
        if (raw.Length < (long)(stride + 1) * height) throw new InvalidDataException("image data is short");

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above left; outside the picture they count as 0. They come from finished output,
                // so rows and bytes must be decoded in order.
                int a = x >= channels ? pixels[dst + x - channels] : 0;
                int b = y > 0 ? pixels[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[dst - stride + x - channels] : 0;
                int v = bytes[src + x];
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                pixels[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter " + filter),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            rgba[i * 4] = pixels[j];
            rgba[i * 4 + 1] = pixels[j + 1];
            rgba[i * 4 + 2] = pixels[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[j + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Returns whichever neighbour is nearest to a + b - c, with ties going to a, then b. For 10,
    /// 20, 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
