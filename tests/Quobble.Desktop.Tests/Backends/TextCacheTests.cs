/*
 * Checks a TextCache built over the default font's atlas: filling it makes no managed garbage, an
 * entry handed out after Clear carries nothing over from older text, and the font has glyphs for
 * European names. One atlas, made on first use, serves all the tests, while each cache test makes
 * and disposes its own cache.
 */
using Quobble.Desktop.Backends;

namespace Quobble.Desktop.Tests.Backends;

/// <summary>The native text of the strings the game draws: kept per string, reused, and measured as drawn.</summary>
[Collection(MeasuredAlone.Name)]
public sealed class TextCacheTests
{
    private static readonly Lazy<FontAtlas> Atlas = new(() =>
        FontAtlas.Make(RaylibDrawBackend.DefaultFontPath, RaylibDrawBackend.FontLoadSize, RaylibDrawBackend.FontCodepoints()));

    [Fact]
    public void New_strings_such_as_a_clocks_next_second_allocate_nothing_managed()
    {
        using var cache = new TextCache(Atlas.Value.ForMeasuring(), RaylibDrawBackend.LetterSpacing);
        // The first Get also pays for JIT compilation and other one-time work, so it runs before
        // the counter is read.
        cache.Get("warm-up");
        // "0.0 s" to "49.9 s" are all different, so no Get finds an earlier entry, and they are
        // built before the count starts.
        var texts = Enumerable.Range(0, 500).Select(i => $"{i / 10}.{i % 10} s").ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in texts)
            cache.Get(t);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(501, cache.Count);
    }

    [Fact]
    public void Entries_reused_after_a_clear_measure_their_new_text_lines_and_all()
    {
        using var cache = new TextCache(Atlas.Value.ForMeasuring(), RaylibDrawBackend.LetterSpacing);
        var wide = cache.Get("A long first line\nand a second\nand a third");
        var widthOfLong = wide.MaxWidthPerSize;
        Assert.Equal(3, wide.LineCount);
        cache.Clear();

        var small = cache.Get("i");
        Assert.Equal(1, small.LineCount);
        // A width left over from the long text would fail here.
        Assert.True(small.MaxWidthPerSize > 0f && small.MaxWidthPerSize < widthOfLong / 5, $"'i' measures {small.MaxWidthPerSize} of the long line's {widthOfLong}");
        Assert.Equal(small.WidthPerSize[0], small.MaxWidthPerSize);
        Assert.Same(small, cache.Get("i"));
    }

    [Theory]
    [InlineData("Zoë Ångström Ñúñez")]
    [InlineData("Łukasz Dvořák Őrs Şahin")]
    [InlineData("Ștefan Țurcanu Ēriks Ġużeppi")]
    public void Names_of_European_players_are_drawn_with_their_own_letters_not_question_marks(string name)
    {
        var font = Atlas.Value.ForMeasuring();
        var fallback = Raylib_cs.Raylib.GetGlyphIndex(font, '?');
        // GetGlyphIndex answers with the index of '?' for a character the font lacks.
        var missing = name.Where(c => c != '?' && Raylib_cs.Raylib.GetGlyphIndex(font, c) == fallback).ToArray();

        Assert.True(missing.Length == 0, $"Drawn as '?': {new string(missing)}");
    }
}
