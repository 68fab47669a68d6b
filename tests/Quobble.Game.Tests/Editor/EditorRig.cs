/*
 * Drives the editor's scene for tests through scripted mouse and key input on a real GameHost. The
 * constructor starts the scene and runs one frame, so the editor can be used at once. Most input
 * helpers queue input and then step the host, because input is only acted on when a frame runs.
 */
using System.Numerics;
using Quobble.Game.Editor;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Scenes;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Editor;

/// <summary>The editor's scene on a headless host, played with the mouse and keys as a maker plays it.</summary>
public sealed class EditorRig : IDisposable
{
    public EditorRig(Action<BuildList>? moreScenes = null)
    {
        var list = new BuildList();
        // Added first so that it is scene 0, the one started below; scenes from moreScenes follow
        // it.
        list.Add(EditorSceneBuilder.SceneName, scene => EditorSceneBuilder.Build(scene, new GameOptions { AdsEnabled = false }));
        moreScenes?.Invoke(list);
        Host = new GameHost(list);
        QuobbleGame.Configure(Host);
        Host.Start(0);
        Host.Step();
    }

    public GameHost Host { get; }

    public ScriptedInput Script => Host.Script!;

    public LevelEditor Editor => Host.FindObjectOfType<LevelEditor>()!;

    public LevelDocument Doc => Editor.Document;

    /// <summary>The window point over a point of the field.</summary>
    public Vector2 Screen(Vector2 field) => Host.MainCamera!.WorldToScreen(field);

    /// <summary>
    /// Takes a field point, not a window point, so it holds at whatever zoom or pan the camera has.
    /// </summary>
    public void Click(Vector2 field)
    {
        Script.Click(Screen(field));
        Host.Step();
    }

    public void ShiftClick(Vector2 field)
    {
        Script.HoldKey(KeyName.Shift, true);
        Host.Step();
        Click(field);
        Script.HoldKey(KeyName.Shift, false);
        Host.Step();
    }

    /// <summary>Presses at one point of the field, moves in steps to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Script.Press(Screen(from));
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. With 6
            // steps the pointer goes to 1/6, 2/6 and so on, ending exactly on the target.
            Script.MoveTo(Screen(Vector2.Lerp(from, to, i / (float)steps)));
            Host.Step();
        }

        Script.Release();
        Host.Step();
    }

    /// <summary>
    /// Modifiers go down a frame before the key and come up a frame after it, so they are held
    /// while the key is read.
    /// </summary>
    public void Key(string key, bool control = false, bool shift = false)
    {
        if (control)
            Script.HoldKey(KeyName.Control, true);
        if (shift)
            Script.HoldKey(KeyName.Shift, true);
        Host.Step();
        Script.PressKey(key);
        Host.Step();
        Script.HoldKey(KeyName.Control, false);
        Script.HoldKey(KeyName.Shift, false);
        Host.Step();
    }

    public void Type(string text)
    {
        Script.Type(text);
        Host.Step();
    }

    public Button Button(string name) => Host.Scenes.Active!.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Adds no frame of its own, unlike Click; step the host where a frame must pass.
    /// </summary>
    public void Press(string button) => Host.Click(Button(button));

    /// <summary>Runs frames (with the verifier's workers given real time) until the condition holds.</summary>
    public void StepUntil(Func<bool> done, double timeoutSeconds = 180)
    {
        // The limit is real time, not game time, since the work waited for may run on other
        // threads.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < timeoutSeconds, "timed out");
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        // Comes first because Editor is looked up through the host.
        Editor.Check.Dispose();
        Host.Dispose();
    }
}
