using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tarnvale.Benchmarks.HotUpdate;

/// <summary>
/// The baseline's time over this method's time, by median and by fastest run: how fast a method goes as a share of
/// the baseline (1 is as fast, above 1 faster). The mean-based ratio swings with the odd slow run on a shared machine.
/// </summary>
internal sealed class SpeedOfBaselineColumn(bool fastest) : IColumn
{
    public string Id => nameof(SpeedOfBaselineColumn) + (fastest ? ".Min" : ".Median");

    public string ColumnName => fastest ? "Speed (min)" : "Speed (median)";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Baseline;

    public int PriorityInCategory => fastest ? 2 : 1;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => fastest
        ? "The baseline's fastest run over this method's fastest run"
        : "The baseline's median time over this method's median time";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        BenchmarkCase? baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        double? own = Pick(summary[benchmarkCase]?.ResultStatistics);
        double? reference = baseline is null ? null : Pick(summary[baseline]?.ResultStatistics);
        return own is > 0 && reference is > 0 ? (reference.Value / own.Value).ToString("0.00", style.CultureInfo) : "?";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(summary.IsBaseline);

    private double? Pick(BenchmarkDotNet.Mathematics.Statistics? statistics) =>
        statistics is null ? null : fastest ? statistics.Min : statistics.Median;
}
