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
        if (shownText is not null && ReferenceEquals(distanceText.Text, shownText) && digits.SequenceEqual(shownDigits.AsSpan(0, shownLength)))
            return;
        digits.CopyTo(shownDigits);
        shownLength = length;
        shownText = string.Concat(Prefix, digits, Suffix);
        distanceText.Text = shownText;
    }
}
