using System.Numerics;
using Quobble.Game;
using Quobble.Game.PlayerLevels;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// Where things are in the window: the test builds the same scene headless at the window's size and reads the
/// positions off it, so a click lands on the button or box it means even when the layout changes.
/// </summary>
public sealed class LayoutOracle : IDisposable
{
    private readonly GameHost host;

    public LayoutOracle(int buildIndex, int width = 540, int height = 960)
        : this(buildIndex, null, width, height)
    {
    }

    /// <summary>An oracle of a scene that stands outside the build list (the level editor, say), by its name.</summary>
    public LayoutOracle(string outsideScene, int width = 540, int height = 960)
        : this(-1, null, width, height, outsideScene)
    {
    }

    /// <summary>An oracle whose game has these outside services (a share panel, say, to find its buttons once opened).</summary>
    public LayoutOracle(int buildIndex, GameServices? services, int width = 540, int height = 960, string? outsideScene = null)
    {
        // The game's statics are bound to the thread that runs a host, so oracles of tests running at once never share them.
        // The desktop keeps a folder of the player's levels, and the menu makes room for My levels when there is one.
        services ??= new GameServices();
        if (!services.Has<PlayerLevelStore>())
            services.Add(new PlayerLevelStore(Path.Combine(Path.GetTempPath(), "quobble-layout-oracle-levels")));

        // And a clipboard, which puts "Copy code" beside a completion panel's Menu button.
        if (!services.Has<Game.Engagement.IClipboard>())
            services.Add<Game.Engagement.IClipboard>(new NoClipboard());
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore(), Services = services });
        host.Script!.ScreenWidth = width;
        host.Script.ScreenHeight = height;
        QuobbleGame.Configure(host);
        if (outsideScene is null)
            host.Start(buildIndex);
        else
            host.Start(outsideScene);
        host.Step(2);
    }

    /// <summary>The window point over a point of the world, through the scene's camera.</summary>
    public (int X, int Y) Point(Vector2 world)
    {
        var s = host.MainCamera!.WorldToScreen(world);
        return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
    }

    private Scene Scene => host.Scenes.Active!;

    /// <summary>
    /// The window point at the middle of the named widget, laid out even if its panel is closed now; in the scene, or
    /// among the objects kept across loads (a panel an outside service put up).
    /// </summary>
    public (int X, int Y) Widget(string objectName)
    {
        var obj = Scene.Find(objectName) ?? host.KeptScene.Find(objectName) ?? throw new InvalidOperationException($"No object {objectName} in {Scene.Name}.");
        var rect = RectOf(obj);
        var p = host.Widgets.View.ReferenceToScreen(rect.Center);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>The window point over the named world object's centre.</summary>
    public (int X, int Y) World(string objectName)
    {
        var obj = Scene.Find(objectName) ?? throw new InvalidOperationException($"No object {objectName} in {Scene.Name}.");
        var p = obj.Transform.Position;
        var s = host.MainCamera!.WorldToScreen(new Vector2(p.X, p.Y));
        return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
    }

    /// <summary>The window points over the centres of every box a player can tap in the scene.</summary>
    public IReadOnlyList<(int X, int Y)> TappableBoxes()
    {
        var points = new List<(int X, int Y)>();
        foreach (var obj in Scene.AllObjects())
        {
            if (obj.GetComponent<Quobble.Game.Shop.SkinController>() is null || !obj.ActiveInHierarchy)
                continue;
            var p = obj.Transform.Position;
            var s = host.MainCamera!.WorldToScreen(new Vector2(p.X, p.Y));
            points.Add(((int)MathF.Round(s.X), (int)MathF.Round(s.Y)));
        }

        return points;
    }

    /// <summary>Presses the named button of the headless game, so what it opens can be found too.</summary>
    public void Press(string buttonName)
    {
        var button = (Scene.Find(buttonName) ?? host.KeptScene.Find(buttonName))?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"No button {buttonName} in {Scene.Name}.");
        if (!button.Click())
            throw new InvalidOperationException($"The button {buttonName} cannot be pressed.");
        host.Step(2);
    }

    /// <summary>
    /// How many presses of Tab, from the ring's first showing, bring it to the named button or slider in the headless
    /// copy of the scene as it stands (so a test at the keyboard knows how many to press in the window).
    /// </summary>
    public int TabsTo(string objectName, int most = 60)
    {
        for (var tabs = 1; tabs <= most; tabs++)
        {
            host.Script!.PressKey("tab");
            host.Step();
            if (host.Focus.FocusedWidget?.SceneObject.Name == objectName)
                return tabs;
        }

        throw new InvalidOperationException($"Tab never reaches {objectName} in {Scene.Name}.");
    }

    // The rectangle the canvas would give the object: its first widget placed in its parent's rectangle, up to the column.
    private Rect RectOf(SceneObject obj)
    {
        var window = host.Widgets.View.Window;
        var parent = obj.Parent is null || obj.Parent.GetComponent<Canvas>() is not null ? CanvasView.Column : RectOf(obj.Parent);
        var widget = obj.GetComponent<Widget>();
        return widget is null ? parent : widget.Place(parent, window);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>A clipboard for the oracle's layout only: what is put on it goes nowhere.</summary>
internal sealed class NoClipboard : Game.Engagement.IClipboard
{
    public void SetText(string text)
    {
    }
}
