using System.Globalization;
using System.Text.RegularExpressions;

namespace Cubla.Engine;

/// <summary>
/// A local moment to start a wall clock at: a date and time of day, in a time zone (the machine's unless
/// one is named). Written "2026-12-29T10:00" or with seconds, optionally followed by "Z" or an offset
/// ("+01:00") and/or a zone name in brackets ("[Europe/Berlin]"). <see cref="Offset"/> is the zone's offset
/// from UTC at that moment.
/// </summary>
public readonly record struct WallClockStart(DateTime Local, TimeZoneInfo Zone, TimeSpan Offset)
{
    static readonly Regex Form = new(
        @"^(?<date>\d{4}-\d{2}-\d{2})T(?<time>\d{2}:\d{2}(:\d{2})?)(?<offset>Z|[+-]\d{2}:\d{2})?(\[(?<zone>[^\[\]]+)\])?$",
        RegexOptions.CultureInvariant);

    /// <summary>The same moment in UTC.</summary>
    public DateTime Utc => DateTime.SpecifyKind(Local - Offset, DateTimeKind.Utc);

    /// <summary>The moment with its offset from UTC, as "2026-12-29T10:00:00+01:00".</summary>
    public override string ToString() => Format(Local, Offset);

    /// <summary>A local time with its offset from UTC, as "2026-12-29T10:00:00+01:00".</summary>
    public static string Format(DateTime local, TimeSpan offset) =>
        new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), offset).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a start moment; throws <see cref="FormatException"/> saying what is wrong with it: not that form,
    /// no such date or time, an unknown zone, an offset the named zone does not have then, or a local time the
    /// zone skips (a clock change). Of a local time that a clock change repeats, the first is taken.
    /// </summary>
    public static WallClockStart Parse(string? text)
    {
        text ??= "";
        var m = Form.Match(text);
        if (!m.Success)
            throw new FormatException($"'{text}' is not a local date and time such as 2026-12-29T10:00, 2026-12-29T23:59:50+01:00 or 2026-12-29T10:00[Europe/Berlin]");
        string stamp = m.Groups["date"].Value + "T" + m.Groups["time"].Value;
        if (!DateTime.TryParseExact(stamp, new[] { "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss" }, CultureInfo.InvariantCulture,
                DateTimeStyles.None, out DateTime local))
            throw new FormatException($"'{text}' names no real date and time");

        TimeSpan? offset = null;
        if (m.Groups["offset"].Success) offset = ReadOffset(m.Groups["offset"].Value, text);

        TimeZoneInfo zone;
        if (m.Groups["zone"].Success) zone = FindZone(m.Groups["zone"].Value, text);
        else if (offset is { } o)
            zone = o == TimeSpan.Zero ? TimeZoneInfo.Utc : TimeZoneInfo.CreateCustomTimeZone("UTC" + Sign(o), o, "UTC" + Sign(o), "UTC" + Sign(o));
        else zone = TimeZoneInfo.Local;

        if (zone.IsInvalidTime(local))
            throw new FormatException($"'{text}' does not exist in the time zone {zone.Id}: its clocks skip that time");
        // A repeated local time has two offsets: the one written, else the first (the larger).
        var offsets = zone.IsAmbiguousTime(local) ? zone.GetAmbiguousTimeOffsets(local) : new[] { zone.GetUtcOffset(local) };
        TimeSpan at = offsets.Max();
        if (offset is { } given)
        {
            if (!offsets.Contains(given))
                throw new FormatException($"'{text}': the time zone {zone.Id} is not at {Sign(given)} then");
            at = given;
        }
        return new WallClockStart(local, zone, at);
    }

    static TimeSpan ReadOffset(string s, string text)
    {
        if (s == "Z") return TimeSpan.Zero;
        int hours = int.Parse(s.AsSpan(1, 2), CultureInfo.InvariantCulture);
        int minutes = int.Parse(s.AsSpan(4, 2), CultureInfo.InvariantCulture);
        if (hours > 14 || minutes > 59 || (hours == 14 && minutes > 0))
            throw new FormatException($"'{text}': the offset {s} is outside -14:00..+14:00");
        var span = new TimeSpan(hours, minutes, 0);
        return s[0] == '-' ? -span : span;
    }

    static TimeZoneInfo FindZone(string id, string text)
    {
        try { return TimeZoneInfo.FindSystemTimeZoneById(id); }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException)
        {
            throw new FormatException($"'{text}': the time zone '{id}' is not known on this machine");
        }
    }

    static string Sign(TimeSpan o) => (o < TimeSpan.Zero ? "-" : "+") + o.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);
}
