/*
 * Checks that PNG files are written with the right size and pixels, and that damaged or foreign
 * files are refused, also when loaded as sprites. Written images are read back by a small decoder
 * of the tests' own, so an error shared by the writer and its reader cannot hide. The damage cases
 * patch a good file at fixed offsets, which rely on the order signature, IHDR, IDAT, end chunk.
 * Files go to a temporary folder that Dispose deletes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Engine.Tests.Rendering;

public sealed class PngFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("png-tests").FullName;

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 1, true)]
    [InlineData(17, 5, true)]
    public void Written_File_HasTheSizeAndPixelsItWasGiven(int width, int height, bool alpha)
    {
        var channels = alpha ? 4 : 3;
        // The cast wraps past 255 (i = 37 gives 259, stored as 3). Neighbouring bytes differ, so a
        // shifted row or swapped channel shows up.
        var pixels = Enumerable.Range(0, width * height * channels).Select(i => (byte)(i * 7)).ToArray();
        var path = Path.Combine(folder, "image.png");

        PngFile.Write(path, width, height, pixels, alpha);

        Assert.Equal((width, height), PngFile.ReadSize(path));
        var (colourType, decoded) = Decode(File.ReadAllBytes(path), width * channels, height);
        // In the PNG format, colour type 6 is RGB with alpha and 2 is plain RGB.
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
        // 2 x 2 pixels of 3 bytes need 12, so 11 is one short.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(2, 2, new byte[11], hasAlpha: false));
    }

    [Theory]
    [InlineData("whole", true)]
    [InlineData("cut after the header", false)]
    [InlineData("cut before the end chunk", false)]
    [InlineData("a changed pixel byte", false)]
    [InlineData("a written size that is not the data's", false)]
    public void ReadingAWholeImage_RefusesAFileCutShortOrDamaged(string damage, bool readable)
    {
        var path = Path.Combine(folder, "icon.png");
        PngFile.WriteAtomically(path, 16, 16, Enumerable.Range(0, 16 * 16 * 3).Select(i => (byte)(i * 13)).ToArray(), hasAlpha: false);
        var bytes = File.ReadAllBytes(path);
        // The IDAT chunk starts at 33: 8 bytes of signature, then IHDR with 4 for length, 4 for
        // type, 13 of data and 4 of checksum.
        var idat = 8 + 25;
        // The first cut keeps 53 bytes and so ends 12 bytes into the IDAT data. The second drops
        // the last 12, the whole empty end chunk. The flip at 51 changes a data byte but leaves
        // the chunk's checksum as it was.
        bytes = damage switch
        {
            "cut after the header" => bytes[..(idat + 20)],
            "cut before the end chunk" => bytes[..^12],
            "a changed pixel byte" => Flip(bytes, idat + 8 + 10),
            "a written size that is not the data's" => Resized(bytes),
            _ => bytes,
        };
        File.WriteAllBytes(path, bytes);

        // The header reads in every case: only reading the whole file notices.
        Assert.Equal(16, PngFile.ReadSize(path).Width);
        if (readable)
        {
            Assert.Equal((16, 16), PngFile.ReadWhole(path));
            // The atomic write must leave no temporary beside the finished image.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => PngFile.ReadWhole(path));
            Assert.Throws<InvalidDataException>(() => Sprite.FromFile(path));
        }
    }

    [Fact]
    public void Sprites_TakeTheirSizeFromThePngFile_AndRefuseOtherFiles()
    {
        var png = Path.Combine(folder, "icon.png");
        PngFile.Write(png, 5, 3, new byte[5 * 3 * 4], hasAlpha: true);
        var text = Path.Combine(folder, "notes.png");
        // The name ends in .png, so only the content can give it away.
        File.WriteAllText(text, "not an image at all, just some text");

        var sprite = Sprite.FromFile(png);

        Assert.Equal((5, 3, "icon"), (sprite.Width, sprite.Height, sprite.Name));
        Assert.Throws<InvalidDataException>(() => Sprite.FromFile(text));
        Assert.Throws<FileNotFoundException>(() => Sprite.FromFile(Path.Combine(folder, "missing.png")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Reads back what our encoder writes: IHDR, one IDAT, filter byte 0 on each row.
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero mask always changes the byte, whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>The header says 16 wide by 17 high, with a checksum that matches: only the data's length gives it away.</summary>
    private static byte[] Resized(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // The height sits at 20, after the signature, the chunk's length and type, and the 4-byte
        // width.
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(8 + 8 + 4), 17);
        // A chunk's checksum covers its type and data but not its length: 17 bytes from offset 12.
        var crc = Crc32(copy.AsSpan(8 + 4, 4 + 13));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(8 + 8 + 13), crc);
        return copy;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        // The CRC-32 that PNG uses: it starts with all bits set, takes the low bit first and is
        // inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The stride is the bytes of one row without its filter byte. Chunk checksums are not checked
    /// here.
    /// </summary>
    private static (int ColourType, byte[] Pixels) Decode(byte[] file, int stride, int height)
    {
        var colourType = file[8 + 8 + 9];
        var offset = 8;
        using var idat = new MemoryStream();
        while (offset < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            if (type == "IDAT")
            {
                // The data of several IDAT chunks would form one zlib stream, so it is gathered
                // before unpacking.
                idat.Write(file, offset + 8, length);
            }

            // Length, type and checksum take 12 bytes around the data, so even an empty chunk
            // moves the loop on.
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
            // Each unpacked row is one byte longer than the stride. Filter 0 means the bytes are
            // stored as they are, so a plain copy is right only while this holds. With a stride of
            // 68, row 2 starts at 138 and its pixels at 139.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, (y * (stride + 1)) + 1, pixels, y * stride, stride);
        }

        return (colourType, pixels);
    }
}
