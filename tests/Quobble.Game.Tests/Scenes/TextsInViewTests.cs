using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Scenes;

/// <summary>
/// The canvas's words as a player reads them: none runs past the edge of the game's column, and the coin display
/// holds the largest balance there is. The headless measure is rough (half the size a letter), so the checks are of
/// the layout, which the window's own measure then fills.
/// </summary>
public sealed class TextsInViewTests
{
    public static TheoryData<int> Scenes() => new() { BuildIndex.MainMenu, BuildIndex.OfLevel(2), BuildIndex.Survival };

    private static GameHost Open(int buildIndex)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.CoinAmount, int.MaxValue);
        var host = new GameHost(
            QuobbleGame.CreateBuildList(new GameOptions()),
            new HostOptions { Prefs = prefs, Services = new GameServices().Add<IAdService>(h => new HouseAdService(h)) });
        QuobbleGame.Configure(host);
        host.Start(buildIndex);
        host.StepSeconds(0.5f);
        return host;
    }

    // A text's left and right ends in the window, from its anchor, its alignment and the measure.
    private static (float Left, float Right) Extent(GameHost host, DrawCall call)
    {
        var width = host.Draw.MeasureText(call.Text!, call.Radius).X;
        var (from, to) = call.Align switch
        {
            TextAlign.Left => (call.A.X, call.A.X + width),
            TextAlign.Right => (call.A.X - width, call.A.X),
            _ => (call.A.X - (width / 2), call.A.X + (width / 2)),
        };
        return (Vector2.Transform(new Vector2(from, call.A.Y), call.ToScreen).X, Vector2.Transform(new Vector2(to, call.A.Y), call.ToScreen).X);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_text_on_the_canvas_runs_past_the_edge_of_the_column(int buildIndex)
    {
        using var host = Open(buildIndex);
        var view = host.Widgets.View;
        var left = view.ReferenceToScreen(Vector2.Zero).X;
        var right = view.ReferenceToScreen(new Vector2(CanvasView.ReferenceWidth, 0)).X;

        var texts = ((RecordingDrawBackend)host.Draw).LastFrame.Where(c => c.Kind == DrawKind.Text && c.Space == DrawSpace.Canvas).ToList();

        if (buildIndex == BuildIndex.MainMenu)
            Assert.Contains(texts, t => t.Text == "Adverts pay coins!");
        Assert.All(texts, t =>
        {
            var (from, to) = Extent(host, t);
            Assert.True(from >= left - 0.5f && to <= right + 0.5f, $"\"{t.Text}\" runs from {from:0} to {to:0}, past the column {left:0} to {right:0}.");
        });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_largest_balance_fits_its_pill_beside_the_coin(int buildIndex)
    {
        using var host = Open(buildIndex);
        var recorder = (RecordingDrawBackend)host.Draw;
        var call = recorder.FindText("C = 2147483647");
        Assert.NotNull(call);
        var pill = host.Scenes.Active!.Find("Coins")!;
        var icon = host.Scenes.Active!.Find(ObjectNames.CoinsIcon)!.GetComponent<ImageWidget>()!.LayoutRect;
        var box = pill.GetComponent<Panel>()!.LayoutRect;
        var view = host.Widgets.View;

        var (from, to) = Extent(host, call.Value);

        Assert.True(from >= view.ReferenceToScreen(new Vector2(icon.X + icon.Width, 0)).X, $"The balance starts at {from:0}, over the coin.");
        Assert.True(to <= view.ReferenceToScreen(new Vector2(box.X + box.Width, 0)).X, $"The balance ends at {to:0}, past its pill.");
    }
}
