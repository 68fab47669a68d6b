namespace Quobble.Game.Engagement.Outside;

/// <summary>Breaks a text into lines that fit a width, at the blanks, for the game's rounded font (a letter is about half as wide as the size).</summary>
public static class TextWrap
{
    /// <summary>The font's average letter width as a share of its size (measured on the bundled font's text).</summary>
    public const float LetterWidth = 0.44f;

    public static IReadOnlyList<string> Lines(string text, float size, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var perLine = Math.Max(8, (int)(width / (size * LetterWidth)));
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (candidate.Length <= perLine || line.Length == 0)
            {
                line = candidate;
                continue;
            }

            lines.Add(line);
            line = word;
        }

        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }
}
