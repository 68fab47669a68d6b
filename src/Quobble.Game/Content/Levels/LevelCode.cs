using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// A level as one line of text to pass on in a chat message or an e-mail: "QB" and the format's version, a dot, then the
/// level file's text compressed (Brotli) and written in the URL-safe base64 alphabet. Whitespace that a mail program
/// breaks a long line with is ignored when it is read.
/// </summary>
public static class LevelCode
{
    /// <summary>What every code starts with, before its version.</summary>
    public const string Prefix = "QB";

    /// <summary>The format this game writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The start of a code of this game's format: "QB1.".</summary>
    public static string Start => Prefix + Version.ToString(CultureInfo.InvariantCulture) + ".";

    /// <summary>The level's code (a built-in level's as a copy: see <see cref="PlayerLevel.CopyOf"/>).</summary>
    public static string Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var json = Encoding.UTF8.GetBytes(LevelLoader.Write(level, indented: false));
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(json.Length)];
        if (!BrotliEncoder.TryCompress(json, packed, out var length, quality: 11, window: 22))
            throw new InvalidOperationException("The level could not be packed.");
        return Start + Base64Url.EncodeToString(packed.AsSpan(0, length));
    }

    /// <summary>Whether the text is meant as a code (it starts with "QB" and a digit), rather than a level file's text.</summary>
    public static bool LooksLikeCode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = text.AsSpan().TrimStart();
        return t.Length > Prefix.Length && t.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) && char.IsAsciiDigit(t[Prefix.Length]);
    }

    /// <summary>Unpacks a code into a level file's text, within the limits; or says in a player's words why it cannot.</summary>
    internal static bool TryUnpack(string code, out string json, out string refusal)
    {
        json = string.Empty;
        var text = string.Concat(code.Where(c => !char.IsWhiteSpace(c)));
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        var version = dot > Prefix.Length ? text[Prefix.Length..dot] : string.Empty;
        if (!text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) || version.Length == 0 || !version.All(char.IsAsciiDigit) || version.Length > 4)
        {
            refusal = $"This is not a level code: a code starts with \"{Start}\".";
            return false;
        }

        if (int.Parse(version, CultureInfo.InvariantCulture) != Version)
        {
            refusal = $"This code is of level format {version}, which this Quobble does not know (it reads format {Version}); a newer Quobble may play it.";
            return false;
        }

        var body = text[(dot + 1)..];
        for (var i = 0; i < body.Length; i++)
        {
            if (!(char.IsAsciiLetterOrDigit(body[i]) || body[i] is '-' or '_'))
            {
                refusal = $"This code is damaged: it holds \"{Shown(body[i])}\", which no level code has.";
                return false;
            }
        }

        var packed = new byte[Base64Url.GetMaxDecodedLength(body.Length)];
        if (body.Length == 0 || !TryDecode(body, packed, out var packedLength))
        {
            refusal = "This code is cut short or damaged: copy all of it, from \"" + Start + "\" to its end.";
            return false;
        }

        // Unpacked into a buffer one byte past the limit, so a code that would unpack to more is caught while unpacking.
        var unpacked = ArrayPool<byte>.Shared.Rent(LevelLimits.MaxUnpackedBytes + 1);
        try
        {
            using var decoder = new BrotliDecoder();
            var status = decoder.Decompress(packed.AsSpan(0, packedLength), unpacked.AsSpan(0, LevelLimits.MaxUnpackedBytes + 1), out var consumed, out var written);
            switch (status)
            {
                case OperationStatus.DestinationTooSmall:
                    refusal = $"This code unpacks to more than {LevelLimits.MaxUnpackedBytes / 1024} KB, far more than any level holds; it is not opened.";
                    return false;
                case OperationStatus.NeedMoreData:
                    refusal = "This code is cut short: copy all of it, from \"" + Start + "\" to its end.";
                    return false;
                case OperationStatus.Done when consumed == packedLength:
                    break;
                default:
                    refusal = "This code is damaged: what it holds cannot be unpacked.";
                    return false;
            }

            try
            {
                json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(unpacked, 0, written);
            }
            catch (DecoderFallbackException)
            {
                refusal = "This code is damaged: what it holds is not a level.";
                return false;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(unpacked);
        }

        refusal = string.Empty;
        return true;
    }

    // A length no encoder makes, or stray bits in its last character, is a damaged code, not a fault of the game.
    private static bool TryDecode(string body, byte[] packed, out int length)
    {
        try
        {
            return Base64Url.TryDecodeFromChars(body, packed, out length);
        }
        catch (FormatException)
        {
            length = 0;
            return false;
        }
    }

    private static string Shown(char c) => char.IsControl(c) || char.IsSurrogate(c) ? $"U+{(int)c:X4}" : c.ToString();
}
