namespace Quobble.Game.Level;

/// <summary>The pause button: hides the play field. Game time runs on.</summary>
public class Pausecontroller : PlayFieldPanel
{
    public void presspause() => HidePlayField();
}
