using Quobble.Game.Core;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The game's mix: how loud each sound is made, and which sounds the game starts in the same moment, so that they
/// are made to fit together under full scale over the theme. Every clip is rendered at the level it is heard (the
/// registry plays them all at full volume), so this table is the one place where the mix is set.
/// </summary>
public static class SoundMix
{
    /// <summary>
    /// The loudest any moment of the game's sound may reach: 1 dB under full scale, which leaves room for the
    /// small overshoot a sound card's resampling can add and for rounding to 16 bits.
    /// </summary>
    public const float Ceiling = 0.891f;

    /// <summary>How loud the theme usually is (the median of its 400 ms windows, LUFS): gentle, in the background.</summary>
    public const double ThemeLoudness = -27.0;

    /// <summary>The theme's loudest sample is held here, so effects know how much room it leaves them.</summary>
    public const float ThemePeak = 0.2f;

    /// <summary>Where the effects sit (LUFS over their loudest 400 ms): clearly over the music, not shouting over it.</summary>
    public const double EffectLoudness = ThemeLoudness + 7.0;

    /// <summary>Sounds started together stay under this, so that with the theme at its peak they still fit under the ceiling.</summary>
    public const float EffectsCeiling = Ceiling - ThemePeak;

    /// <summary>Each effect's loudness target (LUFS).</summary>
    public static readonly IReadOnlyDictionary<string, double> Targets = new Dictionary<string, double>(StringComparer.Ordinal)
    {
        [SoundNames.Happy] = EffectLoudness,
        [SoundNames.Enter] = EffectLoudness,
        [SoundNames.Coin] = EffectLoudness,

        // A tap plays both at once, which together come to about 2.5 LU over either: the most frequent sound of the
        // game is clearly there without being the loudest.
        [SoundNames.Flame] = EffectLoudness - 1.0,
        [SoundNames.Pop] = EffectLoudness - 1.0,

        // The loss is a long, dense sound; at the same measure it would feel like a telling-off, so it sits a little under.
        [SoundNames.Fail] = EffectLoudness - 1.8,

        // Heard on every button: there to confirm the press, well under the game's own events.
        [SoundNames.Click] = EffectLoudness - 4.0,
    };

    /// <summary>
    /// The sounds of a tap, which vary a little from play to play so a run of taps sounds like breaking, not like one
    /// sample again and again: each play is up to <see cref="TapPitchSpread"/> higher or lower and up to
    /// <see cref="TapVolumeSpreadDecibels"/> quieter (never louder), chosen apart for each sound.
    /// </summary>
    public static readonly IReadOnlyList<string> Varied = [SoundNames.Flame, SoundNames.Pop];

    /// <summary>About a semitone across: a tap may be up to 3 % higher or lower than written.</summary>
    public const float TapPitchSpread = 0.03f;

    /// <summary>A tap may be up to 2.5 dB quieter than written.</summary>
    public const float TapVolumeSpreadDecibels = 2.5f;

    /// <summary>
    /// The sounds the game starts in the same frame: the win (the ball in the cup, its coins, the jingle), a survival
    /// stage reached, a tap (its floating word and its burst), and a button whose action has a sound of its own (a
    /// purchase, a skin chosen).
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> StartedTogether =
    [
        [SoundNames.Enter, SoundNames.Coin, SoundNames.Happy],
        [SoundNames.Enter, SoundNames.Coin],
        [SoundNames.Pop, SoundNames.Flame],
        [SoundNames.Click, SoundNames.Coin],
        [SoundNames.Click, SoundNames.Pop],
    ];
}
