using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The hint button's binding. The hint itself takes 100 coins at every press, even while its markers are already up,
/// so the button lets a player buy it once: after the press it says the hint is running, then that it is shown, and it
/// stays shut. A retry of the level (R, Restart, Try again) reloads the scene, which hides the markers again; a hint
/// had in an attempt is carried over (<see cref="HintCarry"/>) and shown again at once, free, on every retry until the
/// level is won or left, so a player never pays twice for the same hint. Before the press the button says what the
/// hint costs, and that it is free when the balance is below the price (the hint shows then without taking coins).
/// </summary>
public sealed class HintButtonBinding : Component
{
    public const string PaidLabel = "Hint  100";
    public const string FreeLabel = "Hint  free";
    public const string RunningLabel = "Hint…";
    public const string ShownLabel = "Hint shown";

    private const int Price = 100;

    public Button Button { get; set; } = null!;

    public HintSequence Hint { get; set; } = null!;

    /// <summary>The hint's markers, in reveal order: the button reads the hint as shown once all are up.</summary>
    public SceneObject[] Markers { get; set; } = [];

    /// <summary>Whether the hint was asked for in this attempt, or carried over from the attempt before.</summary>
    public bool Used { get; private set; }

    /// <summary>Whether this attempt's hint came free from the attempt before.</summary>
    public bool Carried { get; private set; }

    /// <summary>The level's completion panel: once it is up the level is won, and a retry starts without the hint.</summary>
    public SceneObject? Won { get; set; }

    /// <summary>A hint that costs nothing whatever the coins (a player's level): the sequence runs, the coins stay.</summary>
    public bool Free { get; set; }

    /// <summary>Puts the binding on the button: its one click listener.</summary>
    public static HintButtonBinding Bind(SceneObject owner, Button button, HintSequence hint, SceneObject[] markers, SceneObject? won = null)
    {
        var binding = owner.AddComponent(new HintButtonBinding { Button = button, Hint = hint, Markers = markers, Won = won });
        button.OnClick.AddListener(binding.Press);
        return binding;
    }

    /// <summary>A retry of this level is on its way: the hint had in this attempt goes with it, unless the level is won.</summary>
    public void KeepForRetry()
    {
        if (Used && Won?.ActiveSelf != true)
            HintCarry.Of(Host).Arm(Scenes.ActiveBuildIndex);
    }

    protected override void OnStart()
    {
        // The markers were hidden as the scene was made; a hint carried over from the last attempt shows them all.
        if (!HintCarry.Of(Host).Take(Scenes.ActiveBuildIndex))
            return;
        Used = true;
        Carried = true;
        Button.Interactable = false;
        foreach (var m in Markers)
        {
            if (!m.IsDestroyed)
                m.SetActive(true);
        }
    }

    /// <summary>The button's press: the hint once, then the button shuts.</summary>
    public void Press()
    {
        if (Used)
            return;
        Used = true;
        Button.Interactable = false;
        Button.Label = RunningLabel;
        var coins = Hintandcoin.coinamount;
        Hint.startnow();
        if (Free)
            Hintandcoin.coinamount = coins;
    }

    protected override void OnUpdate()
    {
        // The constant labels, so a steady frame builds no string.
        var label = !Used ? (Hintandcoin.coinamount >= Price && !Free ? PaidLabel : FreeLabel) : AllShown() ? ShownLabel : RunningLabel;
        if (!ReferenceEquals(Button.Label, label))
            Button.Label = label;
    }

    private bool AllShown()
    {
        foreach (var m in Markers)
        {
            if (!m.ActiveSelf)
                return false;
        }

        return true;
    }
}
