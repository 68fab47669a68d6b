/*
 * Follows a level as it travels as text. LevelCode.Of packs a level into a code that starts with
 * "QB1.", and LevelReader.Read takes such a code or plain level JSON and answers with a level or a
 * one-line refusal; ReadFile is tried on paths holding the same kinds of text. The bad cases
 * mostly start from the JSON in Small: With edits its text, and Pack wraps an edited text as a
 * code without checking it as a level, so the fault is met only after unpacking.
 */
using System.IO.Compression;
using System.Text;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tests.Levels;

/// <summary>Level codes, and the one reader every level from outside the game goes through.</summary>
public class LevelCodeTests
{
    /// <summary>
    /// Box "b" leaves out its size, so the defaults are read too. Keep the spacing: With looks for
    /// exact fragments such as "tapsLeft": 2.
    /// </summary>
    private const string Small = """
        { "format": 1, "title": "Drop", "maker": "Ann", "tapsLeft": 2,
          "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 },
          "obstacles": [ { "id": "a", "x": 0, "y": 0.4, "width": 2, "height": 0.3 }, { "id": "b", "x": 3, "y": 0 } ],
          "hint": [ "a" ] }
        """;

    [Fact]
    public void Every_built_in_level_goes_to_a_short_code_and_back_unchanged()
    {
        var longest = 0;
        for (var n = 1; n <= LevelLoader.LevelCount; n++)
        {
            var copy = PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(n));
            var code = LevelCode.Of(copy);
            longest = Math.Max(longest, code.Length);
            Assert.StartsWith("QB1.", code, StringComparison.Ordinal);
            Assert.True(code.Length < 1000, $"level {n}'s code is {code.Length} characters");
            Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.', $"'{c}' in a code"));

            var back = LevelReader.Read(code);
            Assert.True(back.Ok, $"level {n}: {back.Refusal}");
            Assert.Equal(LevelLoader.Write(copy), LevelLoader.Write(back.Level!));
        }

        // The lower bound fails if the loop read no level, because longest would still be 0.
        Assert.InRange(longest, 100, 999);
    }

    [Fact]
    public void A_copied_built_in_level_keeps_its_title_budget_and_class_and_a_code_survives_a_mail_program()
    {
        var copy = PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(45));
        Assert.Equal((1, "Quobble", "Ferry", 4, "Destroy35"), (copy.Format!.Value, copy.Maker, copy.Title, copy.TapsLeft!.Value, copy.ObstacleClass));

        // Broken into lines, quoted with spaces, the lower-case prefix a phone keyboard gives.
        var code = LevelCode.Of(copy);
        // Only the prefix changes case, since upper and lower case letters stand for different
        // values in Base64. The body, code[4..], is cut into lines of 60.
        var mangled = "  qb1." + string.Join("\r\n", code[4..].Chunk(60).Select(c => new string(c))) + "  ";
        var back = LevelReader.Read(mangled);
        Assert.True(back.Ok, back.Refusal);
        // The level read back has number 0, so Destroy35 cannot be worked out from 45; it has to
        // travel in the code.
        Assert.Equal(0, back.Level!.Number);
        Assert.Equal("Destroy35", LevelLoader.ClassOf(back.Level));
    }

    [Fact]
    public void A_players_level_plays_with_the_class_of_its_taps()
    {
        // Small names no class and no theme, so the class must come from tapsLeft (2) and the
        // theme falls back to 0.
        var level = LevelReader.Read(Small).Level!;
        Assert.Equal(2, Quobble.Game.Level.TapCounters.TapsAllowed(LevelLoader.ClassOf(level)));
        Assert.Equal(0, LevelLoader.ThemeOf(level));
    }

    private static string Pack(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // Sized for the worst case so that TryCompress has room. Only the n bytes really written
        // are encoded below; the unused rest of the array must stay out of the code.
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(bytes.Length)];
        Assert.True(BrotliEncoder.TryCompress(bytes, packed, out var n, 11, 22));
        return "QB1." + System.Buffers.Text.Base64Url.EncodeToString(packed.AsSpan(0, n));
    }

    private static string Good => LevelCode.Of(LevelReader.Read(Small).Level!);

    /// <summary>
    /// Gives Small back unchanged when the fragment is not found; the case would then read a good
    /// level and fail for want of a refusal.
    /// </summary>
    private static string With(string find, string replace) => Small.Replace(find, replace, StringComparison.Ordinal);

    /// <summary>
    /// Words such as "BOMB" are keys for inputs the test builds; strings it has no case for are
    /// read as they stand.
    /// </summary>
    public static TheoryData<string, string> BadInput => new()
    {
        { "TRUNCATED", "This code is cut short" },
        { "XY1.G0sAAMD", "This is not a level code: a code starts with \"QB1.\"." },
        { "hello there", "This is not a level code" },
        { "QB2.G0sAAMD", "This code is of level format 2, which this Quobble does not know" },
        { "QB1.G0s%AAMD", "This code is damaged: it holds \"%\", which no level code has." },
        { "QB1.", "This code is cut short or damaged" },
        { "QB1.this-is-not-a-level", "This code is cut short or damaged" },
        { "BOMB", "This code unpacks to more than 256 KB" },
        { "OVERSIZE", "This is too big to be a level (more than 64 KB)." },
        { "   ", "There is no level here" },
        { "NAN", "This level has a mistake at line 2, column" },
        { "HUGE", "This level has a mistake at ball: numbers must be finite." },
        { "TENTHOUSAND", "This level has 10000 pieces to tap and 10000 in all; a level may have at most 12 to tap and 48 in all." },
        { "SLASH", "The level's title holds a / or a \\; it must be plain words." },
        { "CONTROL", "The level's title holds a control character" },
        { "LONGTITLE", "The level's title is 41 letters long; it may be 40 at most." },
        { "NOFORMAT", "This is not a shared level: it has no \"format\": 1." },
        { "FORMAT2", "This level is of format 2, which this Quobble does not know" },
        { "TAPS", "This level allows 9 taps; a level allows 2 to 5." },
        { "CHECKS", "This level has a mistake at obstacles[1]: the id \"a\" is used twice." },
        { "NOTJSON", "This code is damaged: what it holds cannot be unpacked." },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_codes_and_files_are_refused_in_one_line(string input, string expected)
    {
        // The sizes pick which limit answers. BOMB is 2,000,000 bytes of spaces, tiny when packed
        // but past 256 KB unpacked. OVERSIZE is 70,004 characters, past 64 KB before any
        // unpacking. TENTHOUSAND adds 9,998 boxes to the two in Small, about 149 KB of JSON: too
        // long as plain text, yet under 256 KB unpacked, so the count of pieces is what refuses
        // it. HUGE uses 1e39, beyond the largest float (about 3.4e38).
        var text = input switch
        {
            "TRUNCATED" => Good[..(Good.Length / 2)],
            "BOMB" => Pack(new string(' ', 2_000_000)),
            "OVERSIZE" => "QB1." + new string('A', 70_000),
            "NAN" => With("\"x\": 0, \"y\": 1", "\"x\": NaN, \"y\": 1"),
            "HUGE" => Pack(With("\"x\": 0, \"y\": 1", "\"x\": 1e39, \"y\": 1")),
            "TENTHOUSAND" => Pack(With("\"obstacles\": [", "\"obstacles\": [" + string.Concat(Enumerable.Range(0, 9998).Select(i => $"{{\"id\":\"p{i}\"}},")))),
            "SLASH" => With("\"Drop\"", "\"../../etc/passwd\""),
            "CONTROL" => With("\"Drop\"", "\"Drop\\u0007\\nnow\""),
            "LONGTITLE" => With("\"Drop\"", "\"" + new string('x', 41) + "\""),
            "NOFORMAT" => With("\"format\": 1, ", string.Empty),
            "FORMAT2" => Pack(With("\"format\": 1", "\"format\": 2")),
            "TAPS" => With("\"tapsLeft\": 2", "\"tapsLeft\": 9"),
            "CHECKS" => Pack(With("{ \"id\": \"b\"", "{ \"id\": \"a\"")),
            "NOTJSON" => "QB1.bm90IGEgbGV2ZWw",
            _ => input,
        };

        var result = LevelReader.Read(text);

        Assert.False(result.Ok);
        Assert.Contains(expected, result.Refusal, StringComparison.Ordinal);
        // The CONTROL title holds a line feed once its JSON escapes are read, so a refusal that
        // echoed it would fail here.
        Assert.DoesNotContain('\n', result.Refusal!);
        Assert.True(result.Refusal!.Length < 200, result.Refusal);
    }

    [Fact]
    public void A_file_is_read_only_when_it_is_a_small_regular_file()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-read-");
        try
        {
            var good = Path.Combine(folder.FullName, "drop.quobble");
            File.WriteAllText(good, Small);
            var code = Path.Combine(folder.FullName, "code.txt");
            File.WriteAllText(code, Good + "\n");
            var big = Path.Combine(folder.FullName, "big.quobble");
            File.WriteAllBytes(big, new byte[LevelLimits.MaxBytes + 1]);
            var binary = Path.Combine(folder.FullName, "binary.quobble");
            File.WriteAllBytes(binary, [0xFF, 0xFE, 0x00, 0x7B]);

            Assert.Equal("Drop", LevelReader.ReadFile(good).Level?.Title);
            Assert.Equal("Drop", LevelReader.ReadFile(code).Level?.Title);
            Assert.Equal("\"big.quobble\" is too big to be a level (more than 64 KB).", LevelReader.ReadFile(big).Refusal);
            Assert.Equal("\"binary.quobble\" is not a level: it is not text.", LevelReader.ReadFile(binary).Refusal);
            Assert.Equal("There is no file \"none.quobble\".", LevelReader.ReadFile(Path.Combine(folder.FullName, "none.quobble")).Refusal);
            // Only the start is compared, because the system adds a random ending to the folder's
            // name.
            Assert.StartsWith("\"quobble-read-", LevelReader.ReadFile(folder.FullName).Refusal, StringComparison.Ordinal);
            // Reading /dev/zero has no end, so the reader must refuse it by its type and not by
            // reading up to the size limit.
            if (OperatingSystem.IsLinux())
                Assert.Equal("\"zero\" cannot be opened as a level: it is a device, not a file.", LevelReader.ReadFile("/dev/zero").Refusal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
