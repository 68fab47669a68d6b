namespace Quobble.Game.Level;

/// <summary>The pause panel's resume button: shows the play field again with the chosen ball.</summary>
public class resumecontroller : PlayFieldPanel
{
    public void pressresume() => ShowPlayField();
}
