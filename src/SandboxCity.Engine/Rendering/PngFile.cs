using System.Buffers.Binary;
using System.IO.Compression;

namespace SandboxCity.Engine.Rendering;

/// <summary>Writes 8-bit RGB and RGBA images as PNG files and reads the size of a PNG file.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes rows from the top, 3 bytes (RGB) or 4 bytes (RGBA) a pixel.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, bool hasAlpha)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var channels = hasAlpha ? 4 : 3;
        var stride = width * channels;
        // Rows must be tightly packed, without padding: a 2x3 RGB image needs exactly 18 bytes.
        if (pixels.Length != stride * height)
        {
            throw new ArgumentException($"A {width}x{height} image of {channels} channels has {stride * height} bytes, got {pixels.Length}.", nameof(pixels));
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // PNG colour type 6 is RGBA and 2 is RGB; it must agree with the channel count behind the
        // stride.
        header[9] = (byte)(hasAlpha ? 6 : 2);
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(pixels, stride, height));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Encodes and writes the file, replacing any file at the path.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> pixels, bool hasAlpha) =>
        File.WriteAllBytes(path, Encode(width, height, pixels, hasAlpha));

    /// <summary>Encodes and writes the file atomically: a reader, or the next start after a kill, sees the old file or the whole new one.</summary>
    public static void WriteAtomically(string path, int width, int height, ReadOnlySpan<byte> pixels, bool hasAlpha) =>
        Storage.AtomicFile.Write(path, Encode(width, height, pixels, hasAlpha));

    /// <summary>Width and height from a PNG file's header.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> start = stackalloc byte[24];
        // The 24 bytes cover signature (8), chunk length (4), chunk type (4), width (4) and height
        // (4). A shorter file fails here like a wrong signature does, instead of raising an
        // end-of-stream error.
        if (stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length
            || !start[..8].SequenceEqual(Signature)
            || !start.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"'{path}' is not a PNG image.");
        }

        return (BinaryPrimitives.ReadInt32BigEndian(start.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(start.Slice(20, 4)));
    }

    /// <summary>
    /// Reads the whole file as a PNG image and answers its size: the signature, every chunk with
    /// its checksum, the header first and the end chunk last, and image data that unpacks to
    /// every row. A file cut short or damaged anywhere (a write that was killed) fails here, where
    /// <see cref="ReadSize"/> looks at the header only.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a whole PNG image.</exception>
    public static (int Width, int Height) ReadWhole(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"'{path}' is not a PNG image.");
        }

        using var data = new MemoryStream();
        var (width, height, rowBytes, interlaced) = (0, 0, 0L, false);
        for (var at = Signature.Length; ;)
        {
            if (bytes.Length - at < 12)
            {
                throw new InvalidDataException($"'{path}' ends before its last chunk.");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            if (length < 0 || length > bytes.Length - at - 12)
            {
                throw new InvalidDataException($"'{path}' ends inside a chunk.");
            }

            var typeAndData = bytes.AsSpan(at + 4, 4 + length);
            var type = typeAndData[..4];
            var body = typeAndData[4..];
            if ((Crc(0xFFFFFFFFu, typeAndData) ^ 0xFFFFFFFFu) != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + length)))
            {
                throw new InvalidDataException($"'{path}' has a damaged chunk.");
            }

            if (at == Signature.Length)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    throw new InvalidDataException($"'{path}' does not start with an image header.");
                }

                (width, height) = (BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                rowBytes = 1 + ((((long)width * ChannelsOf(body[9]) * body[8]) + 7) / 8);
                interlaced = body[12] != 0;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + length;
        }

        var unpacked = Unpacked(data, path);
        if (width < 1 || height < 1 || (!interlaced && unpacked != rowBytes * height))
        {
            throw new InvalidDataException($"'{path}' holds {unpacked} bytes of image data, not the {rowBytes * height} of a {width}x{height} image.");
        }

        return (width, height);
    }

    private static int ChannelsOf(byte colourType) => colourType switch
    {
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 1,
    };

    private static long Unpacked(MemoryStream data, string path)
    {
        data.Position = 0;
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress, leaveOpen: true);
            var buffer = new byte[16384];
            long total = 0;
            for (int read; (read = zlib.Read(buffer)) > 0;)
            {
                total += read;
            }

            return total;
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{path}' has damaged image data ({e.Message}).", e);
        }
    }

    private static byte[] Compress(ReadOnlySpan<byte> pixels, int stride, int height)
    {
        using var buffer = new MemoryStream();
        // Disposing the compressor writes its final block and checksum, so this scope must close
        // before the buffer is copied; leaveOpen keeps the buffer usable afterwards.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Filter type 0 (none) for every row: simple, and icons compress well enough.
                zlib.WriteByte(0);
                zlib.Write(pixels.Slice(y * stride, stride));
            }
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Both inversions sit here, so Crc
        // can carry its running value from one span to the next.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Eight shifts, low bit first, fold in the reflected CRC-32 polynomial. Entry 128
                // shifts down to 1 in seven rounds, and the eighth yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
