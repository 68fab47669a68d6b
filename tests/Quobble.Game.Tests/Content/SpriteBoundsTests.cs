using System.Numerics;
using Quobble.Game.Flow;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Content;

/// <summary>
/// A sprite with a key may be drawn from an image as large as its size and overhang: whatever it draws past them
/// would be cut off. Every keyed sprite a scene draws is checked against its bounds.
/// </summary>
public sealed class SpriteBoundsTests
{
    // Images carry a margin of a few percent for their soft edge; this much past the bounds still shows.
    private const float Slack = 0.02f;

    public static TheoryData<int> Scenes() =>
        new() { BuildIndex.Launch, BuildIndex.MainMenu, BuildIndex.OfLevel(1), BuildIndex.OfLevel(5), BuildIndex.OfLevel(12), BuildIndex.Survival, BuildIndex.Extra };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_keyed_sprite_a_scene_draws_stays_inside_its_size_and_overhang(int scene)
    {
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore() });
        QuobbleGame.Configure(host);
        host.Start(scene);
        var seen = new Dictionary<SpriteKey, Sprite>();
        var recorder = (RecordingDrawBackend)host.Draw;
        recorder.KeyedSpriteSeen = s => seen.TryAdd(s.CacheKey!.Value, s);
        host.Step(90);
        if (scene == BuildIndex.MainMenu && host.Scenes.Active!.AllObjects().Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b?.Label == "Shop") is { } shop)
        {
            host.Click(shop);
            host.Step(30);
        }

        // And those of the scene not drawn yet (further down a course, shown later).
        foreach (var sprite in host.Scenes.Active!.AllObjects().Select(o => o.GetComponent<SpriteRenderer>()?.Sprite).OfType<Sprite>())
        {
            if (sprite.CacheKey is { } key)
                seen.TryAdd(key, sprite);
        }

        Assert.NotEmpty(seen);
        var faults = new List<string>();
        foreach (var (key, sprite) in seen)
        {
            var reach = Reach(sprite);
            var allowed = (sprite.Size / 2) + new Vector2(sprite.Overhang) + new Vector2(Slack * MathF.Max(sprite.Size.X, sprite.Size.Y));
            if (reach.X > allowed.X || reach.Y > allowed.Y)
                faults.Add($"{key.Name} {key.Size}: draws ±{reach.X:0.###} × ±{reach.Y:0.###}, its bounds are ±{allowed.X:0.###} × ±{allowed.Y:0.###}");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // How far from its centre the sprite's shapes reach along each axis.
    private static Vector2 Reach(Sprite sprite)
    {
        var recorder = new RecordingDrawBackend();
        recorder.BeginFrame(100, 100, Rgba.Black);
        sprite.Draw(recorder, Rgba.White, 1f);
        recorder.EndFrame();
        var reach = Vector2.Zero;
        void Take(Vector2 p, float grow, in Matrix3x2 m)
        {
            var scale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
            var q = Vector2.Abs(Vector2.Transform(p, m)) + new Vector2(grow * scale);
            reach = Vector2.Max(reach, q);
        }

        foreach (var c in recorder.LastFrame)
        {
            if (c.Color.A == 0 && c.Color2.A == 0)
                continue;
            var m = c.ToScreen;
            switch (c.Kind)
            {
                case DrawKind.Rect or DrawKind.RectGradient or DrawKind.RoundedRect or DrawKind.RoundedRectOutline:
                    Take(c.Rect.Min, 0, m);
                    Take(c.Rect.Max, 0, m);
                    Take(new Vector2(c.Rect.X, c.Rect.Y + c.Rect.Height), 0, m);
                    Take(new Vector2(c.Rect.X + c.Rect.Width, c.Rect.Y), 0, m);
                    break;
                case DrawKind.Circle or DrawKind.CircleGradient:
                    Take(c.A, c.Radius, m);
                    break;
                case DrawKind.CircleOutline:
                    Take(c.A, c.Radius + (c.Thickness / 2), m);
                    break;
                case DrawKind.Line:
                    Take(c.A, c.Thickness / 2, m);
                    Take(c.B, c.Thickness / 2, m);
                    break;
                case DrawKind.Triangle:
                    Take(c.A, 0, m);
                    Take(c.B, 0, m);
                    Take(c.C, 0, m);
                    break;
            }
        }

        return reach;
    }
}
