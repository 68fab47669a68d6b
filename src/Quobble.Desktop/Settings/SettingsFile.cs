using System.Text.Json;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Settings;

/// <summary>
/// The one way a settings file is opened, for reading it and before writing it: only a plain file of a sane size is
/// read (no folder, pipe, device or socket, nor a link to one: see <see cref="SmallFile"/>, which never blocks), and
/// only a JSON object is taken as settings. Anything else is refused with a reason in a player's words.
/// </summary>
internal static class SettingsFile
{
    /// <summary>A settings file is a few lines; anything bigger is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>What is at a settings path: nothing, settings (the caller disposes them), or something refused.</summary>
    public sealed class Contents : IDisposable
    {
        public bool Missing { get; init; }

        /// <summary>The file's object of settings, when it has one.</summary>
        public JsonDocument? Document { get; init; }

        /// <summary>Why the file is not used, when it is not; a phrase that follows "it" ("it is a folder, not a file").</summary>
        public string? Refusal { get; init; }

        /// <summary>Whether every byte of the file is UTF-8 text (a file that is not is never rewritten).</summary>
        public bool IsUtf8 { get; init; } = true;

        public void Dispose() => Document?.Dispose();
    }

    public static Contents Open(string path)
    {
        var file = SmallFile.Read(path, MaxBytes);
        if (file.Outcome == SmallFile.Outcome.Missing)
            return new Contents { Missing = true };
        if (file.Outcome == SmallFile.Outcome.Refused)
            return new Contents { Refusal = file.Reason };

        var bytes = file.Bytes.AsMemory();
        if (bytes.Span.StartsWith(Utf8Bom))
            bytes = bytes[Utf8Bom.Length..];
        var utf8 = System.Text.Unicode.Utf8.IsValid(bytes.Span);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException ex)
        {
            return new Contents { Refusal = $"it is not valid JSON (line {(ex.LineNumber ?? 0) + 1})", IsUtf8 = utf8 };
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var refusal = $"it should hold {{ \"key\": value, … }}, not {SettingText.Describe(document.RootElement)}";
            document.Dispose();
            return new Contents { Refusal = refusal, IsUtf8 = utf8 };
        }

        return new Contents { Document = document, IsUtf8 = utf8 };
    }
}
