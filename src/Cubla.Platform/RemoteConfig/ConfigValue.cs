using System.Globalization;

namespace Cubla.Platform.RemoteConfig;

/// <summary>
/// A typed view of one remote-configuration value. Values travel as text, like the service's own;
/// each accessor parses that text and answers the empty value (false, 0) when it does not parse.
/// </summary>
public readonly struct ConfigValue
{
    readonly string? _text;

    public ConfigValue(string? text, ValueSource source)
    {
        _text = text;
        Source = source;
    }

    /// <summary>Where the value came from.</summary>
    public ValueSource Source { get; }

    /// <summary>The value as text; empty for the static value.</summary>
    public string StringValue => _text ?? "";

    /// <summary>True for "true", "1", "yes", "on", "t", "y" in any case; false for anything else.</summary>
    public bool BooleanValue
    {
        get
        {
            string t = StringValue.Trim();
            return t.Equals("true", StringComparison.OrdinalIgnoreCase)
                || t.Equals("1", StringComparison.Ordinal)
                || t.Equals("yes", StringComparison.OrdinalIgnoreCase)
                || t.Equals("on", StringComparison.OrdinalIgnoreCase)
                || t.Equals("t", StringComparison.OrdinalIgnoreCase)
                || t.Equals("y", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>The value as a number in the invariant culture; 0 when it is not a number.</summary>
    public double DoubleValue
        => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : 0d;

    /// <summary>The value as a whole number; a fractional number is cut towards zero; 0 when it is not a number.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            double d = DoubleValue;
            if (d >= long.MaxValue) return long.MaxValue;
            if (d <= long.MinValue) return long.MinValue;
            return (long)d;
        }
    }

    /// <summary>Turns a default of the game (bool, int, long, float, double or text) into the service's text form.</summary>
    public static string ToServiceText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public override string ToString() => StringValue;
}
