using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>The menu's way into the extra course: a button that says what the course costs, and a note under it with the player's coins.</summary>
internal static class ExtraCourseMenu
{
    /// <summary>What the course costs: the command's own price, which the button only says.</summary>
    public const int Price = Loadrandomscenes.Price;

    /// <summary>
    /// Adds the button (named "Extra") at <paramref name="at"/> on the canvas, bound to the 50-coin command; with too
    /// few coins a press on it says on <paramref name="toast"/> how many are missing.
    /// </summary>
    public static Button Add(Scene scene, SceneObject canvas, SceneObject menu, Vector2 at, Toast toast)
    {
        var button = UiKit.Button(scene, canvas, "Extra", "Extra course", at, new Vector2(380, 140), UiKit.Gold, Icons.Coin, 50);
        button.OnClick.AddListener(menu.AddComponent<Loadrandomscenes>().Loadrandomnextscene);
        button.OnLockedClick.AddListener(() => toast.Show(Missing(Hintandcoin.coinamount)));
        var note = UiKit.Text(scene, canvas, "Extra Note", string.Empty, at + new Vector2(0, 106), 38, new Rgba(255, 255, 255, 230), 400);
        note.OutlineColor = UiKit.CaptionEdge;
        button.SceneObject.AddComponent(new ExtraCourseButton { Note = note });
        return button;
    }

    /// <summary>What a press on the shut button says: how many coins are missing.</summary>
    public static string Missing(int balance)
    {
        var missing = Math.Max(1, Price - balance);
        return missing == 1
            ? "You need 1 more coin for the extra course."
            : string.Create(CultureInfo.InvariantCulture, $"You need {missing} more coins for the extra course.");
    }
}

/// <summary>
/// Keeps the extra-course button honest about the price: "Extra course · 50" and, under it, how many coins the player
/// has, or how many more are needed. With too few coins the command would do nothing without a word, so the button is
/// shut, and a press on it says how many coins are missing (as a locked level or survival says what opens it).
/// </summary>
public sealed class ExtraCourseButton : Component
{
    private Button? button;
    private int shownBalance = -1;

    public TextWidget Note { get; set; } = null!;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnUpdate()
    {
        var balance = Hintandcoin.coinamount;
        if (button is null || balance == shownBalance)
            return;
        shownBalance = balance;
        var price = ExtraCourseMenu.Price.ToString(CultureInfo.InvariantCulture);
        button.Label = "Extra  " + price;
        var enough = balance >= ExtraCourseMenu.Price;
        button.Interactable = enough;
        // Shut, its face a greyed gold: too pale for a white label, so the price and name are written in ink.
        button.DisabledColor = UiKit.Gold.Lerp(new Rgba(170, 170, 185), 0.55f);
        button.DisabledLabelColor = UiKit.Ink;
        Note.Text = enough
            ? "You have " + balance.ToString(CultureInfo.InvariantCulture) + " coins"
            : balance.ToString(CultureInfo.InvariantCulture) + " of " + price + " coins";
    }
}
