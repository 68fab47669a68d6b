using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Tests.Core;

/// <summary>Bursts spawned one after another: a destroyed effect's particle arrays go to the next effect of its count.</summary>
[Collection(MeasuredAlone.Name)]
public sealed class ParticleEffectTests
{
    private static Template Burst(int count) => new("Burst", o => o.AddComponent(new ParticleEffect
    {
        Count = count,
        Colors = [Rgba.White, new Rgba(255, 0, 0), new Rgba(0, 0, 255)],
        ParticleShape = ParticleShape.Strip,
        EmitArea = new Vector2(0.4f, 0.4f),
    }));

    private static GameHost Host(int seed) => TestHosts.Run(
        scene => scene.Create("Camera").AddComponent(new Camera { FitBounds = new Rect(-6, -10, 12, 20) }),
        new HostOptions { Seed = seed });

    private static List<DrawCall>? Played(GameHost host, Template burst, bool keepFrame = true)
    {
        var effect = host.Spawn(burst, new Vector3(1, 2, 0), Quaternion.Identity);
        host.Step(5);
        var frame = keepFrame ? ((RecordingDrawBackend)host.Draw).LastFrame.ToList() : null;
        host.Destroy(effect);
        host.Step();
        return frame;
    }

    [Fact]
    public void A_burst_drawn_with_the_arrays_of_a_destroyed_effect_looks_as_with_new_ones()
    {
        var burst = Burst(77);
        using var first = Host(5);
        var fresh = Played(first, burst);

        // Another game's run with the same seed: its burst takes the arrays the first one left, full of its particles.
        using var second = Host(5);
        var reused = Played(second, burst);

        Assert.True(fresh!.Count >= 77, $"{fresh.Count} calls");
        Assert.Equal(fresh, reused);
    }

    [Fact]
    public void Bursts_spawned_one_after_another_take_no_new_particle_arrays()
    {
        using var host = Host(1);
        long Cost(int count)
        {
            var burst = Burst(count);
            Played(host, burst, keepFrame: false);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
                Played(host, burst, keepFrame: false);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Arrays for 600 particles are about 24 KB a burst; what a burst costs beyond a small one's is the spawn.
        var small = Cost(6);
        var large = Cost(600);
        Assert.True(large - small < 10 * 2_000, $"600 particles cost {large} bytes for ten bursts, 6 particles {small}");
    }
}
