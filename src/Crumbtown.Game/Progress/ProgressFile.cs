using System.Formats.Nrbf;
using System.Text;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The progress file's bytes: the progress document as one string in the MS-NRBF format, the way the
/// game has always stored it: header (root id 1, version 1.0), one string record (object id 1, 7-bit
/// length of the UTF-8 text, the text), message end.
/// </summary>
public static class ProgressFile
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Record type 0 (header), root id 1, header id -1, major 1, minor 0; record type 6 (string), object id 1.
    private static ReadOnlySpan<byte> Prefix =>
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    ];

    private const byte MessageEnd = 0x0B;

    /// <summary>The file content for a document.</summary>
    public static byte[] Wrap(string document)
    {
        ArgumentNullException.ThrowIfNull(document);
        int n = _utf8.GetByteCount(document);
        int lengthSize = LengthPrefixSize(n);
        var bytes = new byte[Prefix.Length + lengthSize + n + 1];
        Prefix.CopyTo(bytes);
        int at = Prefix.Length;
        uint rest = (uint)n;
        while (rest >= 0x80)
        {
            bytes[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        bytes[at++] = (byte)rest;
        at += _utf8.GetBytes(document, bytes.AsSpan(at));
        bytes[at] = MessageEnd;
        return bytes;
    }

    /// <summary>The document held by a file; only the exact shape <see cref="Wrap"/> writes is accepted.</summary>
    /// <exception cref="InvalidDataException">The bytes are not one string wrapped that way.</exception>
    public static string Unwrap(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(file, writable: false);
            root = NrbfDecoder.Decode(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage through several exception types; to the game they all mean one thing.
            throw new InvalidDataException($"the binary wrapping is damaged ({e.Message})", e);
        }
        if (root is not PrimitiveTypeRecord<string> text)
            throw new InvalidDataException($"the root of the binary wrapping is a {root.RecordType} record, not a string");
        // The decoder also takes other record layouts (other ids, extra records); only our own layout is ours.
        if (!file.AsSpan().SequenceEqual(Wrap(text.Value)))
            throw new InvalidDataException("the binary wrapping holds more than the one string of a progress file");
        return text.Value;
    }

    private static int LengthPrefixSize(int n)
    {
        int size = 1;
        for (uint rest = (uint)n; rest >= 0x80; rest >>= 7) size++;
        return size;
    }
}
