using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Editor;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The selector's "Edit a copy": the game's levels the player has won, one button each, any of which opens the editor
/// on a copy of it (the level itself stays as it is). A level not won yet is shut: its puzzle is not given away.
/// </summary>
public sealed class EditCopyPanel : Component
{
    public const string Label = "Edit a copy";

    public Button[] Levels { get; set; } = [];

    /// <summary>Builds the panel (hidden) over the menu, and its button on the selector's card.</summary>
    public static SceneObject Build(Scene scene, SceneObject selectorCard, Vector2 buttonAt)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas(scene, "Edit Copy", 11);
        var (overlay, card) = UiKit.Modal(scene, canvas, "Edit Copy Panel", new Vector2(1000, 1760), 60);
        UiKit.Text(scene, card, "Title", "Edit a copy of…", new Vector2(0, 90), 80, UiKit.Ink);
        UiKit.Text(scene, card, "Body", "the levels you have won", new Vector2(0, 165), 44, UiKit.SoftInk);
        var panel = overlay.AddComponent(new EditCopyPanel());
        var buttons = new Button[LevelManifest.BuiltIn.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var number = i + 1;
            var b = UiKit.Button(scene, card, $"Copy Level {number}", number.ToString(CultureInfo.InvariantCulture),
                new Vector2(-360 + (i % 5 * 180), 260 + (i / 5 * 136)), new Vector2(150, 112), MenuLook.LevelColor(i), null, 56);
            b.OnClick.AddListener(() => panel.Open(number));
            buttons[i] = b;
        }

        panel.Levels = buttons;
        var close = UiKit.Button(scene, card, "Close", "Close", new Vector2(0, 1650), new Vector2(400, 120), UiKit.Secondary, null, 56);
        close.OnClick.AddListener(() => overlay.SetActive(false));
        overlay.SetActive(false);

        var open = UiKit.Button(scene, selectorCard, "Edit Copy", Label, buttonAt, new Vector2(420, 120), UiKit.Primary, null, 50);
        open.OnClick.AddListener(() => overlay.SetActive(true));
        return overlay;
    }

    protected override void OnEnable() => Shut();

    protected override void OnUpdate() => Shut();

    /// <summary>Opens the editor on a copy of a won level; Back in the editor comes back to the menu.</summary>
    public void Open(int level)
    {
        if (level >= Prefs.GetInt(PrefKeys.LevelReached, 1))
            return;
        EditorEntry.EditCopy(Host, level, GameScenes.SceneName(Flow.BuildIndex.MainMenu));
    }

    // Only a level won (below the level reached) can be copied.
    private void Shut()
    {
        var reached = Prefs.GetInt(PrefKeys.LevelReached, 1);
        for (var i = 0; i < Levels.Length; i++)
        {
            var won = i + 1 < reached;
            if (Levels[i].Interactable != won)
                Levels[i].Interactable = won;
        }
    }
}
