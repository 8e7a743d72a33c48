using System.Globalization;

namespace LongJab.Engine;

/// <summary>
/// Per-frame figures a benchmark collects (milliseconds, usually), in room reserved up front so that collecting
/// them adds nothing to the frames measured; read back as median and percentiles.
/// </summary>
public sealed class FrameSamples
{
    private double[] _values;
    private double[]? _sorted;

    public FrameSamples(int capacity = 1 << 16) => _values = new double[capacity];

    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>th sample in the order added.</summary>
    public double this[int index] => index < Count ? _values[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(double value)
    {
        if (Count == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[Count++] = value;
        _sorted = null;
    }

    public double Median => Percentile(50);

    public double Max => Percentile(100);

    public double Sum
    {
        get
        {
            double s = 0;
            for (int i = 0; i < Count; i++) s += _values[i];
            return s;
        }
    }

    /// <summary>The value below which <paramref name="p"/> percent of the samples lie (nearest rank); NaN when empty.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return double.NaN;
        if (_sorted is null)
        {
            _sorted = new double[Count];
            Array.Copy(_values, _sorted, Count);
            Array.Sort(_sorted);
        }
        int rank = (int)Math.Ceiling(p / 100.0 * Count) - 1;
        return _sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    /// <summary>The machine's load averages (1, 5 and 15 minutes) as /proc/loadavg gives them, or "unknown".</summary>
    public static string MachineLoad()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"loadavg {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores" : "loadavg unknown";
        }
        catch (IOException) { return "loadavg unknown"; }
        catch (UnauthorizedAccessException) { return "loadavg unknown"; }
    }

    /// <summary>"met" or "MISSED" for a figure against an upper goal.</summary>
    public static string Verdict(double value, double goal) => value <= goal ? "met" : "MISSED";

    public static string Ms(double value) => value.ToString("F2", CultureInfo.InvariantCulture);
}
