/*
 * Checks name constants in two ways: by running the scenes and comparing what they make with the
 * constants, and by searching the repository's C# source line by line with regular expressions.
 * SourceLines feeds the source searches, and ObjectNameConstants gives the reflected table shared
 * by the scene check and the lookup check. Each search collects its offenders with file and line
 * before asserting, so one failing run lists them together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Scenes;

/// <summary>
/// Names where a misspelling should not compile: the objects other code finds, the sounds, the tags, the scenes. The
/// constants must name what the game really has, and the code must use them, not the texts they stand for.
/// </summary>
public sealed partial class NamesTests
{
    /// <summary>
    /// Paths are relative to the repository root and lines count from 1, so a failure message
    /// points straight at the offender. Build folders are skipped, as the sources to correct are
    /// not there.
    /// </summary>
    private static IEnumerable<(string File, int Line, string Text)> SourceLines(params string[] folders) =>
        folders.Select(f => Path.Combine(TestScenes.RepositoryRoot, f))
            .SelectMany(root => Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                            && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)))
            .SelectMany(f => File.ReadLines(f).Select((text, i) => (Path.GetRelativePath(TestScenes.RepositoryRoot, f), i + 1, text)));

    /// <summary>
    /// Keyed by the text, with the constant's own name as the value, so a text found in the source
    /// leads to the constant to use. Only const fields count, and two constants with the same text
    /// would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> ObjectNameConstants() =>
        typeof(ObjectNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => (string)f.GetRawConstantValue()!, f => f.Name, StringComparer.Ordinal);

    [Fact]
    public void Every_object_name_constant_names_an_object_the_game_makes()
    {
        var made = new HashSet<string>(StringComparer.Ordinal);
        // Each scene runs in a new host with empty preferences, and the names are pooled: a
        // constant passes if at least one scene makes its object.
        for (var index = 0; index < BuildIndex.Count; index++)
        {
            using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = true }), new HostOptions { Prefs = new MemoryPreferenceStore() });
            QuobbleGame.Configure(host);
            host.Start(index);
            host.Step(2);
            made.UnionWith(host.Scenes.Active!.AllObjects().Select(o => o.Name));
            made.UnionWith(host.KeptScene.AllObjects().Select(o => o.Name));
        }

        var missing = ObjectNameConstants().Where(c => !made.Contains(c.Key)).Select(c => $"ObjectNames.{c.Value} (\"{c.Key}\")").ToList();
        Assert.True(missing.Count == 0, "No scene makes " + string.Join(", ", missing));
        // These names come from methods that take a stage, not from const fields, so the reflected
        // table lacks them and stages 1 to 8 are checked here.
        Assert.All(Enumerable.Range(1, 8), stage => Assert.Contains(ObjectNames.SurvivalStage(stage), made));
        Assert.All(Enumerable.Range(1, 8), stage => Assert.Contains(ObjectNames.SurvivalBall(stage), made));
    }

    /// <summary>
    /// Group 3 is the quoted text, and group 2 takes an optional first argument: Find("Coins") and
    /// Press(host, "Coins") both give Coins. The quote must follow directly, so a constant or an
    /// interpolated string does not match.
    /// </summary>
    [GeneratedRegex(@"\b(Find|FindChild|Click|Widget|ButtonNamed|Showing|TextOf|Press|World|Tap|TabTo|TabsTo|HasText|ActiveButton|PressAndWaitForChange)\(((?:[\w.!]+, )?)""((?:[^""\\]|\\.)*)""")]
    private static partial Regex Lookup();

    [Fact]
    public void Tests_and_benchmarks_find_the_games_objects_by_their_constants()
    {
        var constants = ObjectNameConstants();
        // A text that no constant stands for is let through, so objects without a constant can
        // still be found by text.
        var offenders = SourceLines("tests", "bench")
            .SelectMany(l => Lookup().Matches(l.Text).Select(m => (l, Name: m.Groups[3].Value)))
            .Where(x => constants.ContainsKey(x.Name))
            .Select(x => $"{x.l.File}:{x.l.Line}: \"{x.Name}\" is ObjectNames.{constants[x.Name]}")
            .ToList();
        Assert.True(offenders.Count == 0, "Find these by their constants:\n" + string.Join("\n", offenders));
    }

    [GeneratedRegex(@"\b(Play|PlayMusic)\(""|Sound = ""|Tag\s*(==|!=|=)\s*""|LevelLook\.Icon\(")]
    private static partial Regex NamedByText();

    [Fact]
    public void The_game_names_its_sounds_tags_and_icons_by_constants_and_members()
    {
        // Documentation may quote such calls, and a const string line is where the text belongs,
        // so both are passed over.
        var offenders = SourceLines("src")
            .Where(l => NamedByText().IsMatch(l.Text) && !l.Text.TrimStart().StartsWith("///", StringComparison.Ordinal) && !l.Text.Contains("const string", StringComparison.Ordinal))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToList();
        Assert.True(offenders.Count == 0, "Name these by SoundNames, GameTags, Tags or Icons:\n" + string.Join("\n", offenders));
        // Both sides are sorted the same way and compared item by item, so a sound without a
        // constant fails just as a constant without a sound does.
        Assert.Equal(GameSounds(), typeof(SoundNames).GetFields().Select(f => (string)f.GetRawConstantValue()!).Order(StringComparer.Ordinal));
    }

    private static IEnumerable<string> GameSounds() => Quobble.Game.Content.Sounds.GameSounds.Names.Order(StringComparer.Ordinal);

    [GeneratedRegex(@"""--scene"", ""[0-9]")]
    private static partial Regex RawSceneArgument();

    [Fact]
    public void The_window_tests_open_scenes_by_their_build_index_names()
    {
        // A scene out of range is written as a number on purpose: the game must refuse it.
        var offenders = SourceLines(Path.Combine("tests", "Quobble.EndToEnd.Tests"), "bench")
            .Where(l => RawSceneArgument().IsMatch(l.Text) && !l.Text.Contains("\"99\"", StringComparison.Ordinal))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}
