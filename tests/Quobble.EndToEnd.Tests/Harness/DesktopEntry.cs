using System.Text;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// A desktop entry file as the desktop reads it: the keys of its [Desktop Entry] group, and its Exec line turned into
/// the command a desktop runs for a file, by the desktop entry specification's quoting and field codes.
/// </summary>
public sealed class DesktopEntry
{
    private readonly Dictionary<string, string> keys;

    private DesktopEntry(Dictionary<string, string> keys) => this.keys = keys;

    public string this[string key] => keys.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"The desktop entry has no {key} key.");

    public static DesktopEntry Read(string path)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var inMain = false;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (line.StartsWith('['))
            {
                inMain = line == "[Desktop Entry]";
                continue;
            }

            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (inMain && equals > 0)
                keys[line[..equals].Trim()] = UnescapeString(line[(equals + 1)..].Trim());
        }

        return new DesktopEntry(keys);
    }

    /// <summary>The command the desktop runs to open <paramref name="file"/> (or nothing: the game alone).</summary>
    public IReadOnlyList<string> Command(string? file)
    {
        var args = new List<string>();
        foreach (var (word, quoted) in SplitExec(this["Exec"]))
        {
            if (!quoted && word is "%f" or "%F" or "%u" or "%U")
            {
                if (file is not null)
                    args.Add(file);
                continue;
            }

            args.Add(quoted ? word : word.Replace("%%", "%", StringComparison.Ordinal));
        }

        return args;
    }

    // A string value's escapes: \s \n \t \r \\.
    private static string UnescapeString(string value)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                sb.Append(value[i]);
                continue;
            }

            i++;
            sb.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
        }

        return sb.ToString();
    }

    // Exec's words: spaces part them; inside double quotes \" \` \$ \\ stand for the character, and %% for %.
    private static IEnumerable<(string Word, bool Quoted)> SplitExec(string exec)
    {
        var i = 0;
        while (i < exec.Length)
        {
            while (i < exec.Length && exec[i] == ' ')
                i++;
            if (i == exec.Length)
                yield break;
            var sb = new StringBuilder();
            if (exec[i] == '"')
            {
                i++;
                while (i < exec.Length && exec[i] != '"')
                {
                    if (exec[i] == '\\' && i + 1 < exec.Length)
                        i++;
                    sb.Append(exec[i]);
                    i++;
                }

                i++;
                yield return (sb.ToString().Replace("%%", "%", StringComparison.Ordinal), true);
            }
            else
            {
                while (i < exec.Length && exec[i] != ' ')
                    sb.Append(exec[i++]);
                yield return (sb.ToString(), false);
            }
        }
    }
}
