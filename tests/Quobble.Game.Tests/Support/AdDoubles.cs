using Quobble.Game.Engagement.Ads;

namespace Quobble.Game.Tests.Support;

/// <summary>A wall clock a test sets by hand (the advert limits count minutes and days), in UTC.</summary>
public sealed class WallClock(DateTimeOffset start) : TimeProvider
{
    public WallClock()
        : this(new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero))
    {
    }

    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>The advert limits' history kept in memory, as the desktop keeps it in a file.</summary>
public sealed class MemoryHistory : IAdHistory
{
    public string? Text { get; set; }

    public string? Load() => Text;

    public void Save(string text) => Text = text;
}
