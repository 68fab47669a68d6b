using System.Text.Json;
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>The settings panel in the real window, worked with real keys, and what a restart keeps of it.</summary>
[Collection(WindowTests.Name)]
public sealed class SettingsPanelTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Music_set_to_zero_with_the_keys_is_kept_after_a_restart()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        var toGear = menu.TabsTo(ObjectNames.SettingsButton);
        menu.Press(ObjectNames.SettingsButton);
        var slider = menu.Widget(ObjectNames.MusicVolume);
        string folder;

        using (var session = GameSession.Start("settings-keys", "--scene", SceneArgument.Menu, "--no-ads"))
        {
            var x = session.X;
            session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
            for (var i = 0; i < toGear; i++)
                x.Key("Tab");
            x.Key("space");

            // The panel opens over the gear and takes the ring to its first control, the music's slider.
            session.WaitForDrawing("settings", shot => ScreenChecks.IsCard(shot.Pixel(slider.X, slider.Y - 70)), Timeout);
            for (var i = 0; i < 20; i++)
                x.Key("Left");
            var file = Path.Combine(session.Game.DataFolder, "settings.json");
            WaitFor(() => File.Exists(file) && MusicVolume(file) == 0, "the music at 0 % in the settings file");
            output.WriteLine(File.ReadAllText(file));
            session.WaitForDrawing("music-at-zero", shot => !IsFill(shot.Pixel(slider.X + 100, slider.Y)), Timeout);

            x.Key("Escape");
            x.RequestClose(session.Window);
            Assert.Equal(0, session.Game.WaitForExit(Timeout));
            session.Game.KeepDataFolder = true;
            folder = session.Game.DataFolder;
        }

        // After a restart the panel shows the music at 0 %: the slider's blue fill is gone from its middle. (This
        // session takes the data folder with it when it ends.)
        using var again = GameSession.StartOn("settings-restart", folder, "--scene", SceneArgument.Menu, "--no-ads");
        again.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
        var gear = menu.Widget(ObjectNames.SettingsButton);
        again.X.Press(again.Window, gear.X, gear.Y);
        var shown = again.WaitForDrawing("settings-again", shot => ScreenChecks.IsCard(shot.Pixel(slider.X, slider.Y - 70)), Timeout);
        output.WriteLine($"The panel after the restart: {shown.PngPath}");
        Assert.False(IsFill(shown.Pixel(slider.X + 100, slider.Y)), "the music slider is not at 0 after the restart");
        Assert.Contains("\"musicVolume\": 0", again.Game.ReadDataFile("settings.json"), StringComparison.Ordinal);
        again.X.RequestClose(again.Window);
        Assert.Equal(0, again.Game.WaitForExit(Timeout));
    }

    private static int? MusicVolume(string file)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            return json.RootElement.TryGetProperty("musicVolume", out var v) ? v.GetInt32() : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return null;
        }
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Timeout, $"Waited in vain for {what}.");
            Thread.Sleep(50);
        }
    }

    // The slider's fill, the buttons' blue; its bare track is a pale grey.
    private static bool IsFill((byte R, byte G, byte B) c) => ScreenChecks.IsBlue(c);
}
