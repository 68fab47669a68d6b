using System.Globalization;
using System.Text.Json;

namespace Quobble.Game.Engagement.Ads;

/// <summary>Where a placement stands with its limits: ready, waiting out its interval, or done for the day.</summary>
public readonly record struct AdAvailability(bool Allowed, TimeSpan Wait, bool DoneForToday)
{
    public static readonly AdAvailability Now = new(true, TimeSpan.Zero, false);
}

/// <summary>What a service can tell of when a placement has an advert again (the house service does; a fake need not).</summary>
public interface IAdSchedule
{
    /// <summary>When <paramref name="placement"/> can show again: now, after a wait, or not before tomorrow.</summary>
    AdAvailability When(string placement);
}

/// <summary>Where the pacing keeps its counts between runs of the game (a small file on the desktop).</summary>
public interface IAdHistory
{
    /// <summary>The text last saved, or null when there is none (or it cannot be read).</summary>
    string? Load();

    void Save(string text);
}

/// <summary>
/// The limits a real advertising service puts on its placements, so adverts cannot be farmed for coins and do not crowd
/// a player: each unit (a placement as the player asks for it, or as the game shows it at a break) shows at most once
/// in its interval and a number of times a day (the player's local day), counted on its own. The counts, and when the
/// service first saw this player, are kept in an <see cref="IAdHistory"/>, so quitting and starting the game again
/// does not clear them. A clock that was turned back counts the last showing as just now, never as far in the future.
/// Units without rules (the banner) are not limited.
/// </summary>
public sealed class AdPacing
{
    /// <summary>The limits of a placement: at most one showing per interval, at most so many a day.</summary>
    public sealed record Rule(TimeSpan Interval, int PerDay);

    /// <summary>
    /// The house service's rules. Asked for by the player: a rewarded advert every three minutes, ten a day; a short one
    /// every two, fifteen. At the game's breaks: the advert between levels every three minutes, twenty a day; the one
    /// as the menu opens every four, ten.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Rule> HouseRules = new Dictionary<string, Rule>(StringComparer.Ordinal)
    {
        [HouseAdService.RewardedPlacement] = new(TimeSpan.FromMinutes(3), 10),
        [HouseAdService.VideoPlacement] = new(TimeSpan.FromMinutes(2), 15),
        [HouseAdService.AtBreak(HouseAdService.RewardedPlacement)] = new(TimeSpan.FromMinutes(3), 20),
        [HouseAdService.AtBreak(HouseAdService.VideoPlacement)] = new(TimeSpan.FromMinutes(4), 10),
    };

    private const string FirstSeenKey = "firstSeen";

    private readonly IReadOnlyDictionary<string, Rule> rules;
    private readonly IAdHistory? history;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, Record> records = new(StringComparer.Ordinal);

    public AdPacing(IReadOnlyDictionary<string, Rule> rules, IAdHistory? history, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(clock);
        this.rules = rules;
        this.history = history;
        this.clock = clock;
        Load();
        if (FirstSeen is null)
        {
            // A new player: remember when, so the first minutes are known on the next start too.
            FirstSeen = clock.GetUtcNow();
            Save();
        }
    }

    /// <summary>When this player was first seen (now, for one the history does not know).</summary>
    public DateTimeOffset? FirstSeen { get; private set; }

    /// <summary>How long ago the player was first seen; a clock turned back counts as just now.</summary>
    public TimeSpan SinceFirstSeen
    {
        get
        {
            var since = clock.GetUtcNow() - (FirstSeen ?? clock.GetUtcNow());
            return since > TimeSpan.Zero ? since : TimeSpan.Zero;
        }
    }

    public AdAvailability When(string placement)
    {
        if (!rules.TryGetValue(placement, out var rule))
            return AdAvailability.Now;
        if (!records.TryGetValue(placement, out var r))
            return AdAvailability.Now;
        var now = clock.GetUtcNow();
        var today = Today(now);
        var shownToday = r.Day == today ? r.Count : 0;
        if (shownToday >= rule.PerDay)
            return new AdAvailability(false, UntilTomorrow(now), true);
        var last = r.Last > now ? now : r.Last;
        var wait = last + rule.Interval - now;
        return wait > TimeSpan.Zero ? new AdAvailability(false, wait, false) : AdAvailability.Now;
    }

    /// <summary>Counts a showing of <paramref name="placement"/> now, and saves the counts.</summary>
    public void Shown(string placement)
    {
        if (!rules.ContainsKey(placement))
            return;
        var now = clock.GetUtcNow();
        var today = Today(now);
        records.TryGetValue(placement, out var r);
        records[placement] = new Record(now, today, r?.Day == today ? r.Count + 1 : 1);
        Save();
    }

    private DateOnly Today(DateTimeOffset now) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, clock.LocalTimeZone).DateTime);

    private TimeSpan UntilTomorrow(DateTimeOffset now)
    {
        var local = TimeZoneInfo.ConvertTime(now, clock.LocalTimeZone);
        return local.Date.AddDays(1) - local.DateTime;
    }

    private sealed record Record(DateTimeOffset Last, DateOnly Day, int Count);

    // { "firstSeen": "2026-12-23T09:58:00Z", "Rvideo": { "last": "2026-12-23T10:00:00Z", "day": "2026-12-23", "count": 3 }, … };
    // anything unreadable counts as none.
    private void Load()
    {
        var text = history?.Load();
        if (string.IsNullOrWhiteSpace(text))
            return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == FirstSeenKey && p.Value.ValueKind == JsonValueKind.String && p.Value.TryGetDateTimeOffset(out var seen))
                {
                    FirstSeen = seen;
                    continue;
                }

                if (!rules.ContainsKey(p.Name) || p.Value.ValueKind != JsonValueKind.Object)
                    continue;
                if (p.Value.TryGetProperty("last", out var last) && last.TryGetDateTimeOffset(out var at)
                    && p.Value.TryGetProperty("day", out var day) && DateOnly.TryParseExact(day.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                    && p.Value.TryGetProperty("count", out var count) && count.TryGetInt32(out var n) && n >= 0)
                    records[p.Name] = new Record(at, d, n);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A damaged history starts afresh; the limits then hold from the next showing on.
        }
    }

    private void Save()
    {
        if (history is null)
            return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            if (FirstSeen is { } seen)
                writer.WriteString(FirstSeenKey, Stamp(seen));
            foreach (var (placement, r) in records.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(placement);
                writer.WriteString("last", Stamp(r.Last));
                writer.WriteString("day", r.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                writer.WriteNumber("count", r.Count);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        history.Save(System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
    }

    private static string Stamp(DateTimeOffset at) => at.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
