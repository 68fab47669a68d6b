/*
 * Plays the game's own scenes with the reduced-motion setting off and on, and compares what moves.
 * Host builds a game with the wanted setting and keeps it in a field, which Find reads, so a test
 * calls Host and then Start before it looks anything up. The tests step the game frame by frame,
 * which lets two runs be compared at the same moment.
 */
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Settings;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Settings;

/// <summary>Reduced motion in the real scenes: what stops moving for show, and that the play itself is the same.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    private GameHost? host;

    public void Dispose() => host?.Dispose();

    private GameHost Host(bool reduced)
    {
        // A test may call this twice, as the win test does. The earlier game is disposed before
        // the statics are reset and the next game is built, so the field holds just the latest one
        // for Dispose to release.
        host?.Dispose();
        GameStatics.ResetAll();
        var services = new GameServices().Add<IPlayerSettings>(new MemoryPlayerSettings { ReducedMotion = reduced });
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore(), Services = services });
        QuobbleGame.Configure(host);
        return host;
    }

    private SceneObject Find(string name) => host!.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"No {name}.");

    /// <summary>Level 1 won by its hint's tap: where the ball ends, and the confetti as the panel shows.</summary>
    private (Vector3 Ball, bool[] Bursting) WinLevelOne(bool reduced)
    {
        var h = Host(reduced);
        h.Start(BuildIndex.OfLevel(1));
        h.StepSeconds(1f);
        h.Click(Find("Close").GetComponent<Button>()!);
        h.StepSeconds(0.5f);
        h.Tap(Find("shelf"));
        Assert.True(h.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 10f));
        h.Step(2);
        var confetti = Find("Confetti").Children;
        Assert.All(confetti, c => Assert.True(c.ActiveSelf, "the win shows its confetti objects"));
        // One flag per confetti object. The objects are active in both runs, so only IsPlaying
        // tells a burst from a calm win.
        return (Find("originalball").Transform.Position, [.. confetti.Select(c => c.GetComponent<ParticleEffect>()!.IsPlaying)]);
    }

    [Fact]
    public void A_win_bursts_no_confetti_with_motion_reduced_and_the_ball_ends_where_it_always_does()
    {
        var moving = WinLevelOne(reduced: false);
        var calm = WinLevelOne(reduced: true);

        Assert.All(moving.Bursting, Assert.True);
        Assert.All(calm.Bursting, Assert.False);
        // Compared with no tolerance: both runs take the same steps, so any effect of the setting
        // on the play would show here.
        Assert.Equal(moving.Ball, calm.Ball);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cups_hint_shakes_only_with_motion_not_reduced_and_swells_either_way(bool reduced)
    {
        var h = Host(reduced);
        h.Start(BuildIndex.OfLevel(2));
        var cup = Find("Cup");
        var poses = new List<VisualPose>();
        for (var i = 0; i < 240; i++)
        {
            h.Step();
            poses.Add(cup.Pose);
        }

        // The peaks over all 240 frames are used, so the test need not know at which frame the
        // hint moves furthest.
        var sideways = poses.Max(p => MathF.Abs(p.Offset.X));
        var swell = poses.Max(p => p.Scale);
        Assert.True(swell > 1.03f, $"the cup does not swell ({swell})");
        if (reduced)
            Assert.Equal(0f, sideways);
        else
            Assert.True(sideways > 0.05f, $"the cup does not shake ({sideways})");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_courses_clouds_stay_put_on_the_screen_with_motion_reduced(bool reduced)
    {
        var h = Host(reduced);
        h.Start(BuildIndex.Extra);
        h.Step(2);
        var camera = h.MainCamera!.Transform;
        var cloud = Find("Cloud 1").Transform;
        // The offset from the camera stands for the place on the screen. The camera then drops 20
        // units: a cloud that follows it fully keeps its offset, for a drift of 0, while one left
        // behind in the world would drift by 20.
        var before = cloud.Position - camera.Position;
        camera.Position += new Vector3(0, -20f, 0);
        h.Step();
        var drift = Vector3.Distance(before, cloud.Position - camera.Position);

        if (reduced)
            Assert.Equal(0f, drift, 1e-4f);
        else
            Assert.True(drift > 1f, $"the clouds drift only {drift}");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, WidgetFade.ReducedSeconds)]
    public void The_menus_opening_fade_is_shorter_with_motion_reduced(bool reduced, float seconds)
    {
        var h = Host(reduced);
        h.Start(BuildIndex.MainMenu);
        h.Step();
        var fade = Find(ObjectNames.TransitionOverlay).GetComponent<Panel>()!;
        // The two checks close in on the fade's end. With 1 s, it must still show after 0.9 s and
        // be gone after 1.05 s, besides the one frame stepped first.
        h.StepSeconds(seconds - 0.1f);
        Assert.True(fade.Alpha > 0f, $"the fade is over before {seconds} s");
        h.StepSeconds(0.15f);
        Assert.InRange(fade.Alpha, 0f, 1e-3f);
    }
}
