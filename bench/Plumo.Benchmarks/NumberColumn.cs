/*
 * Serves as the base for custom columns in BenchmarkDotNet's summary table. The constructor
 * arguments back the identifying properties, the flags are fixed, and the text of a cell comes
 * from the subclass's three-argument GetValue.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Plumo.Benchmarks;

/// <summary>A custom numeric column of a benchmark table: a subclass gives its names and its value per case.</summary>
internal abstract class NumberColumn(string id, string columnName, string legend, int priority) : IColumn
{
    public string Id => id;

    public string ColumnName => columnName;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    /// <summary>
    /// Orders columns within the custom category, lower first: 0 for Visited/pass puts it before
    /// ns/visited with 1.
    /// </summary>
    public int PriorityInCategory => priority;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => legend;

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>
    /// Forwards to the abstract overload with the default style, so a subclass overrides one
    /// method.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public abstract string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style);

    public override string ToString() => ColumnName;
}
