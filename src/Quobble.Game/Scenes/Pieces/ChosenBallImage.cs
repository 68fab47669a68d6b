using Quobble.Game.Content.Art;
using Quobble.Game.Core;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Shows the ball chosen in the shop ("ballch"), with its name, and follows a new choice at once.</summary>
internal sealed class ChosenBallImage : Component
{
    private int shown = -1;

    public ImageWidget Image { get; set; } = null!;

    public TextWidget? Caption { get; set; }

    protected override void OnUpdate()
    {
        var value = Prefs.GetInt(PrefKeys.BallChoice);
        var index = value is >= 12 and <= 16 ? value - 11 : 0;
        if (index == shown)
            return;
        shown = index;
        var name = BallSkins.Names[index];
        Image.Sprite = SkinPreviews.Ball(name);
        if (Caption is not null)
            Caption.Text = BallSkins.Titles[index];
    }
}
