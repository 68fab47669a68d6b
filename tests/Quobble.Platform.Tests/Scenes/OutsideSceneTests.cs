using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Scenes;

/// <summary>A scene outside the build list: loaded by its name, counted from by nothing, reloaded as itself.</summary>
public class OutsideSceneTests
{
    private static (BuildList List, List<string> Built) Scenes()
    {
        var built = new List<string>();
        var list = new BuildList();
        list.Add("A", scene => built.Add("A"));
        list.Add("B", scene => built.Add("B"));
        list.AddOutside("Mine", scene =>
        {
            built.Add("Mine");
            return [];
        });
        return (list, built);
    }

    [Fact]
    public void It_stands_outside_the_map_and_no_index_next_to_it_loads()
    {
        var (list, built) = Scenes();
        using var host = new GameHost(list, new HostOptions());
        host.Start(0);
        host.Scenes.LoadOutside("Mine");
        host.Step();
        Assert.Equal(("Mine", BuildList.NotInList, true), (host.Scenes.ActiveName, host.Scenes.ActiveBuildIndex, host.Scenes.ActiveIsOutside));
        Assert.Equal(2, list.Count);

        host.Scenes.Load(host.Scenes.ActiveBuildIndex + 1);
        host.Step();
        host.Scenes.Load(host.Scenes.ActiveBuildIndex - 1);
        host.Step();
        Assert.Equal("Mine", host.Scenes.ActiveName);
        Assert.Equal(2, host.Log.Messages.Count(m => m.Contains("is not in the build list", StringComparison.Ordinal)));

        // Its own index and its name load it afresh; a name in the map still loads that scene.
        host.Scenes.Load(BuildList.NotInList);
        host.Step();
        host.Scenes.Load("Mine");
        host.Step();
        host.Scenes.Load("B");
        host.Step();
        Assert.Equal(["A", "Mine", "Mine", "Mine", "B"], built);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);

        // Away from it, its index is nothing to load, and a name nobody knows is refused.
        host.Scenes.Load(BuildList.NotInList);
        host.Scenes.LoadOutside("Nobody");
        host.Step();
        Assert.Equal("B", host.Scenes.ActiveName);
    }

    [Fact]
    public void A_host_can_start_in_it_and_its_name_is_taken()
    {
        var (list, built) = Scenes();
        Assert.Throws<ArgumentException>(() => list.AddOutside("A", _ => []));
        Assert.Throws<ArgumentException>(() => list.Add("Mine", _ => []));
        using var host = new GameHost(list, new HostOptions());
        host.Start("Mine");
        Assert.Equal(["Mine"], built);
        Assert.True(host.Scenes.ActiveIsOutside);
    }
}
