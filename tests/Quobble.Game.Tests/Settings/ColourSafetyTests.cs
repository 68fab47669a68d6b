using System.Globalization;
using System.Numerics;
using System.Text;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Xunit.Abstractions;
using View = Quobble.Game.Tests.Support.ColourVision.View;

namespace Quobble.Game.Tests.Settings;

/// <summary>
/// Every cue that decides a move, painted headless from the real scenes and looked at as eyes that see colour
/// differently see it (the standard simulations of protanopia, deuteranopia and tritanopia, and grey scale): each must
/// stand out from what lies behind it, and the looks a player must tell apart (a shut level from an open one, steel from
/// a box that breaks) must differ, in every view. Grey scale passing means it is not told by hue alone.
/// </summary>
public sealed class ColourSafetyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// How far apart (CIE76 ΔE) a cue must look from what is behind it, and two looks from each other, in every view:
    /// plainly different at a glance, where 2.3 is only just noticeable side by side. A cue is measured by the marks that
    /// draw it, the half of its pixels it changes most (a glass pane is seen by its rim and streaks, not by the faint
    /// tint of its middle); a pair by the mean look of each.
    /// </summary>
    public const float Threshold = 15f;

    private const int Width = 540;
    private const int Height = 960;

    private GameHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>A cue: the scene that shows it, how to get it showing, and the objects that paint it.</summary>
    public sealed record Cue(string Name, int Scene, Action<GameHost>? Ready, params string[] Objects);

    /// <summary>Two looks a player tells apart: each the objects that paint it, in the same scene.</summary>
    public sealed record Pair(string Name, int Scene, Action<GameHost>? Ready, string[] First, string[] Second);

    private static readonly Cue[] Cues =
    [
        new("fall zone", BuildIndex.OfLevel(1), null, "FallZone"),
        new("the cup's opening", BuildIndex.OfLevel(1), null, "Cup Back", "Cup Front"),
        new("bomb's blast mark", BuildIndex.OfLevel(19), null, "Blast Mark"),
        new("glass", BuildIndex.OfLevel(13), null, "Glass 2"),
        new("steel", BuildIndex.OfLevel(15), null, "Steel 1"),
        new("belt's direction", BuildIndex.OfLevel(31), null, "Belt Mark"),
        new("flap's side", BuildIndex.OfLevel(21), null, "Flap Hinge 3", "Flap Arrow 3"),
        new("hint ring", BuildIndex.OfLevel(1), BuyHint, "Hint Marker 1"),
        new("timed tap's glow", BuildIndex.OfLevel(35), h => { BuyHint(h); WhileTiming(h, glowing: true); }, "Hint Marker 1"),
        new("locked level", BuildIndex.MainMenu, OpenSelector, "Level 2"),
        new("open level", BuildIndex.MainMenu, OpenSelector, "Level 1"),
    ];

    private static readonly Pair[] Pairs =
    [
        new("locked against open level", BuildIndex.MainMenu, OpenSelector, ["Level 2"], ["Level 1"]),
        new("steel against a box that breaks", BuildIndex.OfLevel(15), null, ["Steel 1"], ["crate"]),
        new("glass against a wall", BuildIndex.OfLevel(13), null, ["Glass 2"], ["Wall 0"]),
    ];

    [Fact]
    public void Every_cue_stands_out_and_every_pair_differs_in_every_kind_of_colour_vision()
    {
        var table = new StringBuilder();
        var failures = new List<string>();
        table.AppendLine(CultureInfo.InvariantCulture, $"{"cue (ΔE against what is behind it)",-44}{string.Join(string.Empty, ColourVision.All.Select(v => $"{v,14}"))}");
        foreach (var cue in Cues)
        {
            var contrast = Measure(cue);
            Row(table, cue.Name, contrast);
            failures.AddRange(ColourVision.All.Where(v => contrast[v] < Threshold).Select(v => $"{cue.Name} in {v}: {contrast[v]:0.0}"));
        }

        table.AppendLine(CultureInfo.InvariantCulture, $"{"pair (ΔE between the two looks)",-44}");
        foreach (var pair in Pairs)
        {
            var difference = Measure(pair);
            Row(table, pair.Name, difference);
            failures.AddRange(ColourVision.All.Where(v => difference[v] < Threshold).Select(v => $"{pair.Name} in {v}: {difference[v]:0.0}"));
        }

        var glow = TimedGlowAgainstFaint();
        Row(table, "timed tap's marker: glowing over faint", glow);
        failures.AddRange(ColourVision.All.Where(v => glow[v] < Threshold).Select(v => $"timed tap's marker in {v}: {glow[v]:0.0}"));

        output.WriteLine(table.ToString());
        Assert.True(failures.Count == 0, $"Below {Threshold} ΔE:\n{string.Join("\n", failures)}\n\n{table}");
    }

    private static void Row(StringBuilder table, string name, Dictionary<View, float> values) =>
        table.AppendLine(CultureInfo.InvariantCulture, $"{name,-44}{string.Join(string.Empty, ColourVision.All.Select(v => $"{values[v],14:0.0}"))}");

    /// <summary>The cue's pixels with it and without it (its renderers and widgets off), frozen, compared in every view.</summary>
    private Dictionary<View, float> Measure(Cue cue)
    {
        var h = Open(cue.Scene, cue.Ready);
        var painted = WithAndWithout(h, cue.Objects);
        Assert.True(painted.Painted.Count > 20, $"{cue.Name} paints only {painted.Painted.Count} pixels");
        return Strength(painted);
    }

    /// <summary>How much a cue changes the picture where it paints: the mean ΔE of the half of its pixels it changes most.</summary>
    private static Dictionary<View, float> Strength((SoftRaster With, SoftRaster Without, List<int> Painted) cue) =>
        ColourVision.All.ToDictionary(v => v, v =>
        {
            var differences = cue.Painted.Select(i => ColourVision.DeltaE(ColourVision.Lab(cue.With.Pixels[i], v), ColourVision.Lab(cue.Without.Pixels[i], v))).OrderDescending().ToList();
            return differences.Count == 0 ? 0f : differences.Take(Math.Max(1, differences.Count / 2)).Average();
        });

    /// <summary>The mean look of each of two things, as painted in the same frame, compared in every view.</summary>
    private Dictionary<View, float> Measure(Pair pair)
    {
        var h = Open(pair.Scene, pair.Ready);
        var (first, _, firstPixels) = WithAndWithout(h, pair.First);
        var (second, _, secondPixels) = WithAndWithout(h, pair.Second);
        Assert.True(firstPixels.Count > 20 && secondPixels.Count > 20, $"{pair.Name}: too few pixels to compare");
        return ColourVision.All.ToDictionary(v => v, v =>
        {
            var a = firstPixels.Aggregate(Vector3.Zero, (sum, i) => sum + ColourVision.Lab(first.Pixels[i], v)) / firstPixels.Count;
            var b = secondPixels.Aggregate(Vector3.Zero, (sum, i) => sum + ColourVision.Lab(second.Pixels[i], v)) / secondPixels.Count;
            return ColourVision.DeltaE(a, b);
        });
    }

    /// <summary>
    /// A timed tap's glow: how much more the marker stands out from what is behind it while its moving part is in the
    /// tap's window than while it is not (it is faint then), in every view.
    /// </summary>
    private Dictionary<View, float> TimedGlowAgainstFaint()
    {
        var h = Open(BuildIndex.OfLevel(35), BuyHint);
        string[] marker = ["Hint Marker 1"];
        WhileTiming(h, glowing: true);
        var bright = Strength(WithAndWithout(h, marker));
        h.Time.TimeScale = 1f;
        WhileTiming(h, glowing: false);
        var faint = Strength(WithAndWithout(h, marker));
        return ColourVision.All.ToDictionary(v => v, v => bright[v] - faint[v]);
    }

    private GameHost Open(int scene, Action<GameHost>? ready)
    {
        host?.Dispose();
        GameStatics.ResetAll();
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore() });
        host.Script!.ScreenWidth = Width;
        host.Script.ScreenHeight = Height;
        QuobbleGame.Configure(host);
        host.Start(scene);

        // Past the level's opening "Tap a box!", which covers the middle of the field for two seconds.
        host.StepSeconds(2.5f);
        if (host.Scenes.Active!.Find("Close") is { } tutorial && tutorial.GetComponent<Button>() is { IsActiveAndEnabled: true } close)
            host.Click(close);
        ready?.Invoke(host);
        return host;
    }

    /// <summary>A frozen frame painted twice, with and without the named objects; and the pixels they paint.</summary>
    private static (SoftRaster With, SoftRaster Without, List<int> Painted) WithAndWithout(GameHost h, string[] names)
    {
        h.Time.TimeScale = 0f;
        var with = Paint(h);
        var parts = names.SelectMany(n => h.Scenes.Active!.AllObjects().Where(o => o.Name == n)).SelectMany(Self).ToList();
        Assert.NotEmpty(parts);
        var shown = new List<Component>();
        foreach (var o in parts)
        {
            var list = new List<Component>();
            o.GetComponents(list);
            shown.AddRange(list.Where(c => c is Renderer or Widget && c.Enabled));
        }

        foreach (var c in shown)
            c.Enabled = false;
        var without = Paint(h);
        foreach (var c in shown)
            c.Enabled = true;
        h.Step();

        // To look at what was measured: QUOBBLE_CUE_DUMP=folder writes both pictures of every cue there (PPM files).
        if (Environment.GetEnvironmentVariable("QUOBBLE_CUE_DUMP") is { } dump)
        {
            Write(with, Path.Combine(dump, string.Join("_", names).Replace(' ', '-') + "-with.ppm"));
            Write(without, Path.Combine(dump, string.Join("_", names).Replace(' ', '-') + "-without.ppm"));
        }

        var painted = new List<int>();
        for (var i = 0; i < with.Pixels.Length; i++)
        {
            if (Vector3.Distance(with.Pixels[i], without.Pixels[i]) > 1.5f / 255f)
                painted.Add(i);
        }

        return (with, without, painted);
    }

    private static void Write(SoftRaster r, string path)
    {
        using var f = File.Create(path);
        f.Write(Encoding.ASCII.GetBytes($"P6 {r.Width} {r.Height} 255\n"));
        foreach (var p in r.Pixels)
        {
            f.WriteByte((byte)Math.Clamp(p.X * 255f, 0, 255));
            f.WriteByte((byte)Math.Clamp(p.Y * 255f, 0, 255));
            f.WriteByte((byte)Math.Clamp(p.Z * 255f, 0, 255));
        }
    }

    private static IEnumerable<SceneObject> Self(SceneObject o) => o.Children.SelectMany(Self).Prepend(o);

    private static SoftRaster Paint(GameHost h)
    {
        h.Step();
        var draw = (RecordingDrawBackend)h.Draw;
        return SoftRaster.Paint(draw.LastFrame, Width, Height, draw.ClearColor);
    }

    private static void BuyHint(GameHost h)
    {
        h.Click(h.Scenes.Active!.Find(ObjectNames.HintButton)!.GetComponent<Button>()!);
        h.StepSeconds(0.5f);
    }

    private static void OpenSelector(GameHost h)
    {
        h.Click(h.Scenes.Active!.Find("Levels")!.GetComponent<Button>()!);
        h.StepSeconds(0.5f);
    }

    /// <summary>Steps until the timed tap's moving part is in (or out of) its window.</summary>
    private static void WhileTiming(GameHost h, bool glowing)
    {
        var cue = h.Scenes.Active!.AllObjects().Select(o => o.GetComponent<TimingCue>()).First(c => c is not null)!;
        Assert.True(h.StepUntil(() => cue.Now == glowing, 20f), "the timed tap's window never came");
        h.Step();
    }
}
