using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>
/// What every tappable obstacle does, whatever its class. A tap counts while the class's counter is at most its
/// budget B, so B + 1 taps are allowed; a counted tap breaks the obstacle with an effect, a floating word and the
/// sounds "Pop" then "Flame". The tap after the last allowed one loses the attempt, unless the level is already won
/// (then it does nothing: a won level stays won). The counter and the budget belong
/// to the class (<see cref="TappableObstacle{TSelf}"/>), so every obstacle of a class shares them.
/// </summary>
public abstract class TappableObstacle : Component
{
    /// <summary>Template of the destruction effect.</summary>
    public Template theeffect = null!;

    /// <summary>Templates of the floating words; each carries the tag "Text" and a <see cref="FloatingTextScript"/>.</summary>
    public Template[] TextTemplates = [];

    /// <summary>Displacement of the local position before the word is spawned.</summary>
    public Vector3 offset = new(0f, 2f, 1f);

    /// <summary>Half-widths of the random displacement added after <see cref="offset"/>.</summary>
    public Vector3 Randominten = new(-2f, 2f, 1f);

    /// <summary>The restart panel of the over-budget loss.</summary>
    public SceneObject restarttextUI = null!;

    /// <summary>Hidden by the over-budget loss.</summary>
    public SceneObject touch = null!;

    /// <summary>Shown by the over-budget loss.</summary>
    public SceneObject touch0 = null!;

    // The play field, hidden by the over-budget loss.
    public SceneObject obstacle = null!;

    public SceneObject cup = null!;

    public SceneObject ball = null!;

    /// <summary>The level's controller: once the level is won, a tap over the budget no longer loses it.</summary>
    public GameManager? gamemanager;

    // The word template chosen by the last counted tap, and the earlier word that tap removed.
    private int rand;
    private SceneObject? disposable;

    /// <summary>The class's budget constant B.</summary>
    public abstract int Budget { get; }

    /// <summary>The class's tap counter, shared by all its obstacles.</summary>
    protected abstract int Limit { get; set; }

    protected override void OnPointerDown()
    {
        if (!Input.PrimaryWentDown)
            return;
        var budget = Budget;
        if (Limit <= budget)
        {
            Limit++;
            ScoreUi.Touchvalue--;
            Spawn(theeffect, Transform.Position, Transform.Rotation);
            Getrandom();
            FindObjectOfType<AudioManager>()?.Play(SoundNames.Flame);
            Destroy(SceneObject);
        }
        else if (gamemanager is not { Won: true })
        {
            Touchtostart();
            ScoreUi.Touchvalue = budget + 1;
        }
    }

    /// <summary>Replaces the floating word of the last tap with a new one, shown near this obstacle.</summary>
    public void Getrandom()
    {
        rand = Random.Range(0, TextTemplates.Length);
        disposable = FindWithTag("Text");
        Destroy(disposable);

        Transform.LocalPosition += offset;
        var c = Randominten;
        var jx = Random.Range(-c.X, c.X);
        var jy = Random.Range(-c.Y, c.Y);
        var jz = Random.Range(-c.Z, c.Z);
        Transform.LocalPosition += new Vector3(jx, jy, jz);

        // A scene without word templates still gets the rest of the tap.
        if (TextTemplates.Length > 0)
            Spawn(TextTemplates[rand], Transform.Position, Quaternion.Identity);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Pop);
    }

    // The tap after the last allowed one: the attempt is lost and the class starts counting afresh.
    private void Touchtostart()
    {
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Fail);
        restarttextUI.SetActive(true);
        obstacle.SetActive(false);
        cup.SetActive(false);
        ball.SetActive(false);
        touch0.SetActive(true);
        touch.SetActive(false);
        Log.Info("Touch end");
        Limit = 0;
    }
}

/// <summary>
/// The family index of an obstacle class (0 for <c>destroyonclick</c> … 39 for <c>Destroy40</c>), where its counter
/// sits in <see cref="GameState.TapCounts"/>. A type of its own, so it is worked out at the first tap, once the
/// table of classes stands.
/// </summary>
internal static class FamilyIndex<TSelf>
    where TSelf : TappableObstacle<TSelf>, ITapBudget
{
    public static readonly int Value = TapCounters.IndexOf(typeof(TSelf));
}

/// <summary>The budget constant of an obstacle class, readable from the class itself.</summary>
public interface ITapBudget
{
    static abstract int B { get; }
}

/// <summary>
/// Gives an obstacle class its own static counter <see cref="limit"/> (one per closed generic, so one per class) and
/// reads its budget from the class.
/// </summary>
public abstract class TappableObstacle<TSelf> : TappableObstacle
    where TSelf : TappableObstacle<TSelf>, ITapBudget
{
    /// <summary>Counted taps of this class since its counter was last zeroed.</summary>
    public static int limit
    {
        get => GameState.Current.TapCounts[FamilyIndex<TSelf>.Value];
        set => GameState.Current.TapCounts[FamilyIndex<TSelf>.Value] = value;
    }

    public sealed override int Budget => TSelf.B;

    protected sealed override int Limit
    {
        get => limit;
        set => limit = value;
    }
}
