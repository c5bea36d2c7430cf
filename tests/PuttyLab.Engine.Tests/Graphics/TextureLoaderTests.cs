/*
 * Checks how pictures become textures and back: bytes or a file go through TextureLoader, bytes
 * and files come from TextureEncoder, and TextureResizer shrinks the result. Most tests encode a
 * synthetic gradient, load it again and compare size, pixels and name. The refusal tests damage or
 * forge the bytes and expect a TextureLoadException whose Failure tells apart no picture,
 * truncated, corrupt, too large and unreadable. Tests share no state, and the one that writes to
 * disk uses its own temporary directory.
 */
using System.Buffers.Binary;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tests.Graphics;

public class TextureLoaderTests
{
    /// <summary>A smooth gradient with a transparent corner: survives JPEG well and shows any channel mix-up.</summary>
    private static Texture Gradient(int width, int height)
    {
        var t = new Texture("Gradient", width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Four bytes per pixel, rows from y = 0. Red runs with x and green with y, each
                // reaching 255 at the far edge: at width 37, x = 18 gives 255 * 18 / 36 = 127.
                // Width and height must be at least 2, or the integer division is by zero.
                int i = (y * width + x) * 4;
                t.Pixels[i] = (byte)(255 * x / (width - 1));
                t.Pixels[i + 1] = (byte)(255 * y / (height - 1));
                t.Pixels[i + 2] = 90;
                t.Pixels[i + 3] = (byte)(x < 4 && y < 4 ? 0 : 255);
            }
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel()
    {
        // The sides differ so that swapped dimensions or a wrong row stride would show. The whole
        // pixel array is compared, so the colours under the transparent corner must survive too.
        var original = Gradient(37, 21);
        var loaded = TextureLoader.Load(TextureEncoder.EncodePng(original), "Icon");
        Assert.Equal((37, 21), (loaded.Width, loaded.Height));
        Assert.Equal(original.Pixels, loaded.Pixels);
        Assert.Equal("Icon", loaded.Name);
    }

    [Fact]
    public void Jpeg_round_trip_keeps_the_picture_within_compression_error()
    {
        var original = Gradient(64, 48);
        var data = TextureEncoder.EncodeJpeg(original, 95);
        Assert.Equal(new PictureInfo(PictureFormat.Jpeg, 64, 48), TextureLoader.ReadInfo(data));
        var loaded = TextureLoader.Load(data, "Photo");
        double error = 0;
        int count = 0;
        for (int i = 0; i < original.Pixels.Length; i += 4)
        {
            // JPEG stores no alpha, so the transparent corner can't come back as it was and is
            // left out of the mean. Every other pixel must load fully opaque.
            if (original.Pixels[i + 3] == 0) continue;
            for (int c = 0; c < 3; c++) error += Math.Abs(original.Pixels[i + c] - loaded.Pixels[i + c]);
            count += 3;
            Assert.Equal(255, loaded.Pixels[i + 3]);
        }
        // The mean is per colour channel, in byte steps, over the opaque pixels only.
        Assert.True(error / count < 4, $"mean error {error / count}");
    }

    /// <summary>
    /// Format and the fraction of the encoded bytes to keep, from a cut near the headers to one
    /// that loses only the last hundredth.
    /// </summary>
    public static TheoryData<string, double> Cuts => new()
    {
        { "png", 0.1 }, { "png", 0.5 }, { "png", 0.99 },
        { "jpeg", 0.05 }, { "jpeg", 0.5 }, { "jpeg", 0.99 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Truncated_pictures_are_refused(string format, double keep)
    {
        var picture = Gradient(40, 30);
        var data = format == "png" ? TextureEncoder.EncodePng(picture) : TextureEncoder.EncodeJpeg(picture);
        // At least 12 bytes stay, so the format's signature survives even a very short cut. With
        // less, the data would count as no picture instead of a truncated one, as the "half a
        // signature" case below shows.
        var cut = data[..Math.Max(12, (int)(data.Length * keep))];
        var e = Assert.Throws<TextureLoadException>(() => TextureLoader.Load(cut, "Download"));
        Assert.Equal(TextureLoadFailure.Truncated, e.Failure);
        Assert.Contains("'Download'", e.Message);
    }

    /// <summary>
    /// GIF is a real picture format but still lands here, because only recognised signatures count.
    /// Three bytes of the PNG signature are not enough to be taken for a cut-off PNG.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "hello, this is not a picture"u8.ToArray() },
        { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray() },
        { "half a signature", [0x89, 0x50, 0x4E] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Data_that_is_no_picture_is_refused(string what, byte[] data)
    {
        var e = Assert.Throws<TextureLoadException>(() => TextureLoader.Load(data, what));
        Assert.Equal(TextureLoadFailure.NotAPicture, e.Failure);
    }

    [Fact]
    public void Broken_picture_data_is_refused_as_corrupt()
    {
        var data = TextureEncoder.EncodePng(Gradient(40, 30));
        // scramble the compressed pixels but keep every chunk whole
        int idat = data.AsSpan().IndexOf("IDAT"u8);
        // The match points at the chunk type, so its data starts at idat + 4. Skipping two more
        // bytes leaves the zlib header intact and damages the 24 bytes of compressed stream after
        // it. The length field stays as it was, so the file is still complete and must not be
        // reported as truncated.
        for (int i = idat + 6; i < idat + 30; i++) data[i] ^= 0x5A;
        var e = Assert.Throws<TextureLoadException>(() => TextureLoader.Load(data, "Scrambled"));
        Assert.Equal(TextureLoadFailure.Corrupt, e.Failure);
    }

    [Fact]
    public void Oversized_png_is_refused_from_its_header_without_decoding()
    {
        // a header claiming 10,000 × 10,000 and no pixel data at all: decoding would fail differently
        var data = PngWithoutPixels(10_000, 10_000);
        // ReadInfo reports the size without applying the limit; only Load refuses it. 10,000 ×
        // 10,000 is 100 megapixels, which is over the default limit.
        Assert.Equal(new PictureInfo(PictureFormat.Png, 10_000, 10_000), TextureLoader.ReadInfo(data));
        var e = Assert.Throws<TextureLoadException>(() => TextureLoader.Load(data, "Huge"));
        Assert.Equal(TextureLoadFailure.TooLarge, e.Failure);
        Assert.Contains("10000×10000", e.Message);
    }

    [Fact]
    public void Oversized_jpeg_is_refused_from_its_header_without_decoding()
    {
        byte[] data =
        [
            0xFF, 0xD8,
            0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x20, 0x00, 0x30, 0x00, 0x01, 0x01, 0x11, 0x00, // 12288 × 8192, one component
            0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00,
            0x12, 0x34,
            0xFF, 0xD9,
        ];
        Assert.Equal(new PictureInfo(PictureFormat.Jpeg, 12_288, 8_192), TextureLoader.ReadInfo(data));
        // 12,288 × 8,192 is about 100.7 megapixels. The few bytes of scan data could never fill
        // that, so TooLarge shows that the size was judged first.
        var e = Assert.Throws<TextureLoadException>(() => TextureLoader.Load(data, "Huge"));
        Assert.Equal(TextureLoadFailure.TooLarge, e.Failure);
    }

    [Fact]
    public void Megapixel_limit_can_be_lowered()
    {
        // 200 × 100 is 20,000 pixels, or 0.02 megapixels. A limit of 0.01 refuses it and a limit
        // of exactly 0.02 lets it through, so the limit is inclusive.
        var data = TextureEncoder.EncodePng(Gradient(200, 100));
        Assert.Throws<TextureLoadException>(() => TextureLoader.Load(data, "Small", maxMegapixels: 0.01));
        Assert.Equal(200, TextureLoader.Load(data, "Small", maxMegapixels: 0.02).Width);
    }

    /// <summary>
    /// The longer side becomes maxSize and the other follows: 400 × 100 at 64 gives 64 × 16. 999
    /// scaled by 0.1 is 99.9 and becomes 100, while 2 * 1024 / 3000 is about 0.7 and becomes 1, not
    /// 0. A picture that already fits, such as 50 × 40 in 64, is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 64, 64, 16)]
    [InlineData(100, 400, 64, 16, 64)]
    [InlineData(1000, 999, 100, 100, 100)]
    [InlineData(3000, 2, 1024, 1024, 1)]
    [InlineData(50, 40, 64, 50, 40)]
    public void Downscale_fits_within_the_size_and_keeps_the_aspect(int width, int height, int maxSize, int expectedWidth, int expectedHeight)
    {
        var data = TextureEncoder.EncodePng(Gradient(width, height));
        var loaded = TextureLoader.Load(data, "Picked", maxSize);
        Assert.Equal((expectedWidth, expectedHeight), (loaded.Width, loaded.Height));
    }

    [Fact]
    public void Downscale_averages_the_area_each_pixel_covers()
    {
        // 4 × 2: a black-and-white checker on the left half, solid red on the right
        var source = new Texture("Checker", 4, 2);
        source.SetPixel(0, 0, Color.White); source.SetPixel(1, 0, Color.Black);
        source.SetPixel(0, 1, Color.Black); source.SetPixel(1, 1, Color.White);
        for (int y = 0; y < 2; y++) { source.SetPixel(2, y, Color.Red); source.SetPixel(3, y, Color.Red); }

        // Each result pixel covers a 2 × 2 block. The left block holds two white and two black
        // pixels, so its mean is 127.5, and the range leaves room for rounding. The mean is taken
        // on the stored byte values; averaging in linear light would give about 188. The right
        // pixel must be exactly red, so nothing leaks in from the neighbouring block.
        var small = TextureResizer.Downscale(source, 2);
        Assert.Equal((2, 1), (small.Width, small.Height));
        var (r, g, b, a) = small.GetPixel(0, 0).ToBytes();
        Assert.InRange(r, 126, 129);
        Assert.InRange(g, 126, 129);
        Assert.InRange(b, 126, 129);
        Assert.Equal(255, a);
        Assert.Equal(Color.Red, small.GetPixel(1, 0));
    }

    [Fact]
    public void Downscale_does_not_darken_colours_next_to_transparent_pixels()
    {
        var source = new Texture("Edge", 2, 1);
        source.SetPixel(0, 0, Color.Clear);
        source.SetPixel(1, 0, Color.Red);
        // Colours are weighted by alpha: the clear pixel has weight 0, so red stays at 255 where a
        // plain mean could pull it down. Alpha itself is the plain mean, 127.5, which may round
        // either way.
        var small = TextureResizer.Downscale(source, 1);
        var (r, g, b, a) = small.GetPixel(0, 0).ToBytes();
        Assert.Equal((255, 0, 0), (r, g, b));
        Assert.InRange(a, 127, 128);
    }

    [Fact]
    public void Missing_file_is_reported_as_unreadable()
    {
        // A new GUID makes a name that no existing file has.
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".png");
        var e = Assert.Throws<TextureLoadException>(() => TextureLoader.LoadFile(path));
        Assert.Equal(TextureLoadFailure.Unreadable, e.Failure);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Saved_png_file_loads_back_under_the_file_name()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            string path = Path.Combine(dir, "MyPutty.png");
            TextureEncoder.SavePng(Gradient(16, 8), path);
            var loaded = TextureLoader.LoadFile(path);
            // The texture's name is the file name without its extension.
            Assert.Equal("MyPutty", loaded.Name);
            Assert.Equal(Gradient(16, 8).Pixels, loaded.Pixels);
            // Saving must leave just the finished file in the directory, with no temporary file
            // beside it.
            Assert.Single(Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Builds a PNG of signature, IHDR and IEND only, so the claimed size costs no memory and there
    /// is nothing to decode.
    /// </summary>
    private static byte[] PngWithoutPixels(int width, int height)
    {
        var data = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        // Appends one chunk: big-endian length, four-letter type, body, CRC. The length counts the
        // body alone, so IEND writes 0.
        void Chunk(string type, byte[] body)
        {
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
            data.AddRange(length);
            data.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
            data.AddRange(body);
            data.AddRange(new byte[4]); // CRC, not checked by the header reader
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6, which is RGBA. The three bytes after them stay 0, the
        // standard compression and filter methods without interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        Chunk("IEND", []);
        return data.ToArray();
    }
}
