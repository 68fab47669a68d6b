/*
 * Starts level 1 on an in-memory store that holds the shop's choices under "boxskin" and "ballch",
 * then checks what the boxes, their fragments and the ball look like. LevelOne builds and starts
 * the game, and Boxes picks out the objects that can be tapped. The choice is either stored before
 * the start or written while the level runs, to show that both ways reach the scene.
 */
using Quobble.Game.Content.Art;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Game.Flow;

namespace Quobble.Game.Tests.Shop;

/// <summary>The skins chosen in the shop, on the boxes and the ball of the real level scenes.</summary>
public sealed class BoxSkinInScenesTests
{
    private static GameHost LevelOne(MemoryPreferenceStore prefs)
    {
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.OfLevel(1));
        host.Step(2);
        return host;
    }

    private static List<SceneObject> Boxes(GameHost host) =>
        host.Scenes.Active!.AllObjects().Where(o => o.GetComponent<TappableObstacle>() is not null).ToList();

    /// <summary>
    /// The second number is an index into BoxSkins.Names. The values 90 and 97 give looks 1 and 8,
    /// which is the value less 89; 0 and 98 lie outside that run and give look 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 1)]
    [InlineData(97, 8)]
    [InlineData(98, 0)]
    public void Every_box_of_a_level_wears_the_chosen_skin_and_breaks_into_its_colours(int boxskin, int look)
    {
        var prefs = new MemoryPreferenceStore([new("boxskin", boxskin)]);
        using var host = LevelOne(prefs);
        var boxes = Boxes(host);
        Assert.NotEmpty(boxes);

        var worn = boxes.Select(b => b.GetComponent<ShapeRenderer>()!.Material!).ToList();
        Assert.All(worn, m => Assert.Equal(BoxSkins.Names[look], m.Name));
        // One shared material, as the skin component assigns it.
        Assert.Single(worn.Distinct());
        Assert.All(boxes, b => Assert.NotNull(b.GetComponent<SkinController>()));

        host.StepSeconds(1.2f);
        host.Scenes.Active!.Find("Close")!.GetComponent<Quobble.Platform.Widgets.Button>()!.Click(); // the tutorial
        host.Step();
        host.Tap(boxes[0]);
        // First throws when there is no such object, so a box that does not break fails the test
        // here.
        var fragments = host.Scenes.Active!.AllObjects().First(o => o.Name.StartsWith("BreakEffect", StringComparison.Ordinal)).GetComponent<ParticleEffect>()!;
        Assert.Equal(Confetti.Fragments(worn[0]), fragments.Colors);
    }

    [Fact]
    public void A_skin_chosen_while_the_boxes_stand_changes_them_and_their_fragments_in_the_next_frame()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = LevelOne(prefs);
        var box = Boxes(host)[0];
        var tap = box.GetComponent<TappableObstacle>()!;
        // Kept to compare by reference: the box must get another effect object, not just another
        // material.
        var before = tap.theeffect;

        prefs.SetInt("boxskin", 95);
        host.Step();

        Assert.Equal("Jelly", box.GetComponent<ShapeRenderer>()!.Material!.Name);
        Assert.NotSame(before, tap.theeffect);
    }

    [Theory]
    [InlineData(0, "originalball")]
    [InlineData(15, "skeleton")]
    public void A_level_rolls_the_chosen_ball(int ballch, string shown)
    {
        using var host = LevelOne(new MemoryPreferenceStore([new("ballch", ballch)]));
        var balls = host.Scenes.Active!.Find("ball")!.Children;
        // The whole list of active children is compared, so a second ball left showing fails as
        // well as a wrong one.
        Assert.Equal([shown], balls.Where(b => b.ActiveSelf).Select(b => b.Name));
    }
}
