using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Mathematics.OutlierDetection;
using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.Benchmarks;

/// <summary>
/// What a save costs the frame that makes it: the store in a temp folder, SQLite in WAL mode with
/// synchronous=FULL, so each save waits for its fsync. Each iteration is exactly one save
/// (invocation count 1) and no iteration is dropped as an outlier, so Median and P99 describe
/// single saves rather than averages of many.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerSaveConfig))]
public class SettingsSaveBenchmarks
{
    private const int ChangedKeys = 10;

    private readonly string[] keys = Enumerable.Range(0, ChangedKeys).Select(i => "level" + i + ".stars").ToArray();
    private string folder = string.Empty;
    private SettingsStore store = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tintvale-bench-settings-" + Guid.NewGuid().ToString("N"));
        store = SettingsStore.OpenSqlite(folder, SystemClock.Instance);

        // A store of realistic size: the changed keys plus a few hundred that stay put.
        for (var i = 0; i < 300; i++)
        {
            store.SetString("unchanged" + i, "[3,2,0,1,3]");
        }

        store.SetInt("coins", 0);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Ten keys of mixed kinds changed, then one save.</summary>
    [Benchmark]
    public bool SaveTenChangedKeys()
    {
        // A new value every round, or the save would find nothing to write.
        round++;
        for (var i = 0; i < keys.Length; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt(keys[i], round); break;
                case 1: store.SetFloat(keys[i], round * 0.5f); break;
                default: store.SetString(keys[i], "[" + round.ToString(CultureInfo.InvariantCulture) + ",3,1]"); break;
            }
        }

        return store.Save();
    }

    /// <summary>The commonest save in play: one value (the coin count) changed.</summary>
    [Benchmark]
    public bool SetOneKeyAndSave()
    {
        round++;
        store.SetInt("coins", round);
        return store.Save();
    }

    private sealed class PerSaveConfig : ManualConfig
    {
        public PerSaveConfig()
        {
            AddJob(Job.Default
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(20)
                .WithIterationCount(500)

                // The slow saves are the point of the P99; removing "outliers" would hide them.
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("PerSave"));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    /// <summary>A percentile BenchmarkDotNet has no ready column for (it stops at P95 and P100).</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile.ToString(CultureInfo.InvariantCulture);

        public string ColumnName => Id;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 100;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => $"{percentile}th percentile of the measured iterations";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            if (statistics is null)
            {
                return "NA";
            }

            // BenchmarkDotNet's statistics are in nanoseconds.
            var ns = statistics.Percentiles.Percentile(percentile);
            var culture = style.CultureInfo ?? CultureInfo.InvariantCulture;
            return ns switch
            {
                >= 1e6 => (ns / 1e6).ToString("N3", culture) + " ms",
                >= 1e3 => (ns / 1e3).ToString("N1", culture) + " us",
                _ => ns.ToString("N1", culture) + " ns",
            };
        }
    }
}
