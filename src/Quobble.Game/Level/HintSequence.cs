using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>
/// A paid hint: the button takes 100 coins when the balance allows and shows the level's markers over the obstacles
/// to tap, the first at once and each further one 2 seconds after the one before. The hint is shown even when the
/// player cannot pay. <see cref="Hintmanager1"/> to <see cref="Hintmanager5"/> differ only in how many markers they hold.
/// </summary>
public abstract class HintSequence : Component
{
    private const int Price = 100;

    /// <summary>The markers in reveal order; the first is always <c>pointl1</c>.</summary>
    private protected abstract SceneObject[] Markers { get; }

    protected override void OnCreate()
    {
        foreach (var marker in Markers)
            marker.SetActive(false);
    }

    /// <summary>Bound to the hint button.</summary>
    public void startnow()
    {
        if (Hintandcoin.coinamount >= Price)
            Hintandcoin.coinamount -= Price;
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Coin);
        Log.Info("Working for 100 coins only");

        var markers = Markers;
        markers[0].SetActive(true);
        // Side by side, all timed from this press.
        if (markers.Length > 1)
            StartRoutine(nextone(), nameof(nextone));
        if (markers.Length > 2)
            StartRoutine(nexttwo(), nameof(nexttwo));
        if (markers.Length > 3)
            StartRoutine(nextthree(), nameof(nextthree));
        if (markers.Length > 4)
            StartRoutine(nextfour(), nameof(nextfour));
        StartRoutine(end(), nameof(end));
    }

    private IEnumerator<Wait?> nextone() => Reveal(2, 2f);

    private IEnumerator<Wait?> nexttwo() => Reveal(3, 4f);

    private IEnumerator<Wait?> nextthree() => Reveal(4, 6f);

    private IEnumerator<Wait?> nextfour() => Reveal(5, 8f);

    /// <summary>Outlasts the last marker by 2 seconds and then ends; the markers stay shown.</summary>
    private IEnumerator<Wait?> end()
    {
        yield return new WaitSeconds(2f * (Markers.Length + 1));
    }

    private IEnumerator<Wait?> Reveal(int rank, float seconds)
    {
        yield return new WaitSeconds(seconds);
        Markers[rank - 1].SetActive(true);
    }
}
