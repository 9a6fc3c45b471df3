using System.Globalization;
using System.Text;

namespace Greenwood.Desktop.Bench;

/// <summary>Per-frame times of the benchmark, split into simulation, drawing (issuing draw calls, which on
/// llvmpipe includes the vertex work) and presenting (the swap, where rasterising finishes).</summary>
public sealed class FrameStats(int capacity)
{
    private readonly List<double> _simulate = new(capacity);
    private readonly List<double> _draw = new(capacity);
    private readonly List<double> _present = new(capacity);

    public int Count => _simulate.Count;

    public void Add(double simulateMs, double drawMs, double presentMs)
    {
        _simulate.Add(simulateMs);
        _draw.Add(drawMs);
        _present.Add(presentMs);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
    }

    public IReadOnlyList<double> Totals()
    {
        var totals = new double[Count];
        for (var i = 0; i < Count; i++) totals[i] = _simulate[i] + _draw[i] + _present[i];
        return totals;
    }

    public string Report(string heading)
    {
        var totals = Totals();
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(heading);
        sb.AppendLine(string.Create(c, $"fps (from the median frame): {1000.0 / Median(totals):F1}"));
        sb.AppendLine("frame ms        median     p95   worst");
        void Row(string name, IReadOnlyList<double> s) =>
            sb.AppendLine(string.Create(c, $"{name,-14} {Median(s),7:F2} {Percentile(s, 0.95),7:F2} {s.Max(),7:F2}"));
        Row("simulation", _simulate);
        Row("drawing", _draw);
        Row("presenting", _present);
        Row("total", totals);
        var settled = _simulate.Skip(SettledAfter).ToList();
        if (settled.Count > 0)
            sb.AppendLine(string.Create(c, $"simulation after the first second: worst {settled.Max():F2} ms, {settled.Count(t => t >= 1)} of {settled.Count} frames at 1 ms or more"));
        return sb.ToString();
    }

    /// <summary>Recorded frames that fall in the run's first second, left out of the settled figures.</summary>
    public int SettledAfter { get; init; }
}
