/*
 * Writes small PNG files to a temporary folder and reads them back, to check size, pixels,
 * replacement of existing files and refusal of bad input. The pixels are checked by Decode, a
 * small reader kept here so that the encoder is not judged by the engine's own code. Sprites are
 * then loaded from such files, taking their size from the image and their name from the file name.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Engine.Tests.Rendering;

public sealed class PngFileTests : IDisposable
{
    /// <summary>
    /// Each test gets a folder of its own, which Dispose deletes with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("png-tests").FullName;

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 1, true)]
    [InlineData(17, 5, true)]
    public void Written_File_HasTheSizeAndPixelsItWasGiven(int width, int height, bool alpha)
    {
        var channels = alpha ? 4 : 3;
        // The values wrap at 256. As 7 shares no factor with 256, no value repeats within 256
        // bytes, so shifted or swapped bytes show up.
        var pixels = Enumerable.Range(0, width * height * channels).Select(i => (byte)(i * 7)).ToArray();
        var path = Path.Combine(folder, "image.png");

        PngFile.Write(path, width, height, pixels, alpha);

        Assert.Equal((width, height), PngFile.ReadSize(path));
        var (colourType, decoded) = Decode(File.ReadAllBytes(path), width * channels, height);
        // In PNG, colour type 6 is RGB with alpha and 2 is plain RGB.
        Assert.Equal(alpha ? 6 : 2, colourType);
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void Writing_ReplacesAnExistingFile_AndAWrongPixelCountIsRefused()
    {
        var path = Path.Combine(folder, "icon.png");
        PngFile.Write(path, 4, 4, new byte[4 * 4 * 3], hasAlpha: false);
        PngFile.Write(path, 2, 2, new byte[2 * 2 * 3], hasAlpha: false);

        Assert.Equal((2, 2), PngFile.ReadSize(path));
        // A 2 by 2 image without alpha needs 12 bytes, so 11 is one too few.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(2, 2, new byte[11], hasAlpha: false));
    }

    [Fact]
    public void Sprites_TakeTheirSizeFromThePngFile_AndRefuseOtherFiles()
    {
        var png = Path.Combine(folder, "icon.png");
        PngFile.Write(png, 5, 3, new byte[5 * 3 * 4], hasAlpha: true);
        var text = Path.Combine(folder, "notes.png");
        // The name ends in .png, so the refusal must come from the content.
        File.WriteAllText(text, "not an image at all, just some text");

        var sprite = Sprite.FromFile(png);

        Assert.Equal((5, 3, "icon"), (sprite.Width, sprite.Height, sprite.Name));
        Assert.Throws<InvalidDataException>(() => Sprite.FromFile(text));
        Assert.Throws<FileNotFoundException>(() => Sprite.FromFile(Path.Combine(folder, "missing.png")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Reads back what our encoder writes: IHDR, one IDAT, filter byte 0 on each row.
    private static (int ColourType, byte[] Pixels) Decode(byte[] file, int stride, int height)
    {
        // Skips the 8-byte signature, the 8 bytes of chunk length and type, then width, height and
        // bit depth (4 + 4 + 1).
        var colourType = file[8 + 8 + 9];
        var offset = 8;
        using var idat = new MemoryStream();
        while (offset < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            if (type == "IDAT")
            {
                idat.Write(file, offset + 8, length);
            }

            // Besides its data a chunk holds 12 bytes: length, type and checksum, 4 each. The
            // checksum is not compared.
            offset += 12 + length;
        }

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each stored row is one byte longer than its pixels. For 3 by 2 RGB the stride is 9,
            // so the filter bytes sit at 0 and 10.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, (y * (stride + 1)) + 1, pixels, y * stride, stride);
        }

        return (colourType, pixels);
    }
}
