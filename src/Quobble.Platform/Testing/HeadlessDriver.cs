using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Testing;

/// <summary>
/// Plays a headless host as a player would: taps at world points and on objects, clicks widgets, presses keys.
/// Each action is delivered in the next frame, which it runs. Used by tests, the level verifier and benchmarks.
/// </summary>
public static class HeadlessDriver
{
    private static ScriptedInput Script(GameHost host) =>
        host.Script ?? throw new InvalidOperationException("This host's input is not scripted.");

    /// <summary>The window point over a world point, through the main camera.</summary>
    public static Vector2 ScreenPointOf(this GameHost host, Vector2 world)
    {
        var camera = host.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        return camera.WorldToScreen(world);
    }

    /// <summary>Clicks at a world point and runs one frame.</summary>
    public static void TapWorld(this GameHost host, Vector2 world)
    {
        Script(host).Click(host.ScreenPointOf(world));
        host.Step();
    }

    /// <summary>
    /// Clicks on an object and runs one frame: at a point of its collider that the pointer query gives back to this
    /// object (its centre if that works, else a point a little inside).
    /// </summary>
    public static void Tap(this GameHost host, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        host.TapWorld(TapPointOf(host, target));
    }

    /// <summary>A world point on the object that a press would reach it at.</summary>
    public static Vector2 TapPointOf(GameHost host, SceneObject target)
    {
        var p = target.Transform.Position;
        var center = new Vector2(p.X, p.Y);
        if (host.Physics.QueryPoint(center)?.SceneObject == target)
            return center;
        var collider = target.GetComponent<Collider>();
        if (collider is not null)
        {
            for (var r = 0.1f; r <= 1.5f; r += 0.1f)
            {
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    var q = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                    if (host.Physics.QueryPoint(q)?.SceneObject == target)
                        return q;
                }
            }
        }

        return center;
    }

    /// <summary>Clicks the middle of a widget (as laid out in the last frame) and runs one frame.</summary>
    public static void Click(this GameHost host, Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        host.Widgets.Layout();
        var view = host.Widgets.View;
        Script(host).Click(view.ReferenceToScreen(widget.LayoutRect.Center));
        host.Step();
    }

    public static void PressKey(this GameHost host, string key)
    {
        Script(host).PressKey(key);
        host.Step();
    }
}
