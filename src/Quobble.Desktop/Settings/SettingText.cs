using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quobble.Desktop.Settings;

/// <summary>
/// Texts out of a settings file without trusting them: a text that is not valid UTF-8 is refused rather than thrown
/// at, and what a warning quotes from a file is one short printable line.
/// </summary>
internal static class SettingText
{
    /// <summary>The text of a string value; false for any other kind, or for bytes that are not UTF-8 text.</summary>
    public static bool TryRead(JsonElement value, out string text)
    {
        text = string.Empty;
        if (value.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            text = value.GetString() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            // The reader checks a file's structure, not the bytes inside its quotes.
            return false;
        }
    }

    /// <summary>The name of a key; false when its bytes are not UTF-8 text.</summary>
    public static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "(not UTF-8 text)";
            return false;
        }
    }

    /// <summary>A value in a player's words: "the text \"soon\"", "the number 5", "a list".</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => TryRead(value, out var text) ? $"the text \"{Printable(text)}\"" : "a text that is not valid UTF-8",
        JsonValueKind.Number => $"the number {Printable(value.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of settings",
        _ => "something else",
    };

    /// <summary>At most 40 characters of a text, control characters shown as escapes, so a log line stays one line.</summary>
    public static string Printable(string text)
    {
        var shown = new StringBuilder();
        foreach (var c in text.Length <= 40 ? text : text[..40])
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                shown.Append(c);
        }

        return text.Length <= 40 ? shown.ToString() : shown.Append('…').ToString();
    }
}
