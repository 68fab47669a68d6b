namespace Quobble.Game.Level;

/// <summary>The tutorial's close button: shows the play field with the chosen ball. The pause control stays hidden.</summary>
public class tutcancelcontroller : PlayFieldPanel
{
    public void presscancel() => ShowPlayField();
}
