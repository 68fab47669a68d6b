using System.Globalization;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Behaviours;

/// <summary>Shows how far its object is from an end point: "Green zone: 12m", the distance rounded to whole units.</summary>
public sealed class DistanceToend : Component
{
    private const string Prefix = "Green zone: ";
    private const string Suffix = "m";

    /// <summary>The end point.</summary>
    public Transform endpoint = null!;

    /// <summary>The readout.</summary>
    public TextWidget distanceText = null!;

    /// <summary>The last measured distance in scene units.</summary>
    public float distance;

    /// <summary>Whole distances whose texts are made once, with the first readout of the game's run.</summary>
    public const int TextsMade = 1000;

    // A falling ball passes a whole unit several times a second: the texts of the distances a course spans are made
    // once instead of a new string each time.
    private static readonly string[] Texts = MakeTexts();

    // The digits last shown: the text is rebuilt only when they change, so a steady frame builds no new string.
    private readonly char[] shownDigits = new char[32];
    private int shownLength = -1;
    private string? shownText;

    protected override void OnUpdate()
    {
        distance = System.Numerics.Vector3.Distance(Transform.Position, endpoint.Position);
        Span<char> digits = stackalloc char[32];
        if (!distance.TryFormat(digits, out var length, "F0", CultureInfo.InvariantCulture))
            length = 0;
        digits = digits[..length];
        if (Made(digits) is { } made)
        {
            if (!ReferenceEquals(distanceText.Text, made))
                distanceText.Text = made;
            shownText = null;
            return;
        }

        if (shownText is not null && ReferenceEquals(distanceText.Text, shownText) && digits.SequenceEqual(shownDigits.AsSpan(0, shownLength)))
            return;
        digits.CopyTo(shownDigits);
        shownLength = length;
        shownText = string.Concat(Prefix, digits, Suffix);
        distanceText.Text = shownText;
    }

    // The text made for these digits, when they are a whole number below TextsMade.
    private static string? Made(ReadOnlySpan<char> digits)
    {
        if (digits.Length is 0 or > 3)
            return null;
        var n = 0;
        foreach (var c in digits)
        {
            if (!char.IsAsciiDigit(c))
                return null;
            n = (n * 10) + (c - '0');
        }

        return n < Texts.Length ? Texts[n] : null;
    }

    private static string[] MakeTexts()
    {
        var made = new string[TextsMade];
        for (var i = 0; i < made.Length; i++)
            made[i] = Prefix + i.ToString(CultureInfo.InvariantCulture) + Suffix;
        return made;
    }
}
