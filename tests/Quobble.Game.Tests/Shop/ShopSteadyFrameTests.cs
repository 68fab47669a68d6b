/*
 * Checks that each shop tab, once open and settled, steps its frames with no managed allocation.
 * It borrows the menu set-up of ShopScreenTests, clicks through to the tab, lets 200 frames pass
 * and then measures 80.
 */
using Quobble.Game.Tests.Support;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Shop;

[Collection(MeasuredAlone.Name)]
public sealed class ShopSteadyFrameTests
{
    [Theory]
    [InlineData("Balls")]
    [InlineData("Boxes")]
    [InlineData("Time")]
    public void An_open_shop_page_draws_its_steady_frames_without_allocating(string tab)
    {
        using var host = ShopScreenTests.Menu(new MemoryPreferenceStore(), 300, ("unlock", 1), ("ballch", 12), ("boxskin", 95));
        foreach (var button in (string[])["Shop", "Shop Tab " + tab])
        {
            host.Click(host.Scenes.Active!.Find(button)!.GetRequiredComponent<Button>());
            host.Step();
        }

        // Past the menu's own first seconds (its opening fade and prompts), then a steady stretch with the shop up.
        host.Step(200);
        var allocated = Allocations.FewestBytes(() => host.Step(80));

        // Finding the coin text in the recorded drawing shows that the measured frames really drew
        // something.
        Assert.True(((RecordingDrawBackend)host.Draw).HasText("C = 300"));
        Assert.Equal(0, allocated);
    }
}
