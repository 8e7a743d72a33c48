using System.Globalization;

namespace LongJab.Engine;

/// <summary>One named value attached to an analytics event: an integer, a double or a string.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, long integer, double number, string? text)
    {
        Name = name ?? "";
        Kind = kind;
        Integer = integer;
        Number = number;
        Text = text;
    }

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="AnalyticsValueKind.Integer"/>.</summary>
    public long Integer { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="AnalyticsValueKind.Double"/>.</summary>
    public double Number { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="AnalyticsValueKind.Text"/>.</summary>
    public string? Text { get; }

    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, value, 0, null);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Double, 0, value, null);

    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsValueKind.Text, 0, 0, value ?? "");

    /// <summary>"name=value" for log lines.</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => $"{Name}={Integer.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Double => $"{Name}={Number.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Name}=\"{Text}\"",
    };
}
