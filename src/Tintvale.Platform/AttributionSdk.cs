using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The desktop stand-in of the attribution SDK: each ad-revenue record is one JSON line of
/// attribution.jsonl in the data folder. Safe from any thread.
/// </summary>
public sealed class AttributionSdk : IAttributionSdk
{
    private readonly JsonLinesFile file;
    private readonly IClock clock;

    internal AttributionSdk(string? path, IClock clock)
    {
        file = new JsonLinesFile(path, "attribution");
        this.clock = clock;
    }

    /// <summary>Records ad revenue.</summary>
    public void TrackAdRevenue(AdRevenueRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        file.Append(w =>
        {
            w.WriteString("time", clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("source", record.Source);
            AnalyticsSdk.WriteValue(w, "revenue", record.Revenue);
            w.WriteString("currency", record.Currency);
            if (record.Network is not null)
            {
                w.WriteString("network", record.Network);
            }

            if (record.Unit is not null)
            {
                w.WriteString("unit", record.Unit);
            }

            if (record.Placement is not null)
            {
                w.WriteString("placement", record.Placement);
            }
        });
    }

    /// <summary>The lines of the revenue file so far.</summary>
    public IReadOnlyList<string> ReadLines() => file.ReadLines();
}
