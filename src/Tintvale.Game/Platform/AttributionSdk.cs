using System.Globalization;
using Tintvale.Engine;

namespace Tintvale.Game.Platform;

/// <summary>
/// One ad-revenue record for the attribution SDK: who served it (<see cref="Source"/>), what it
/// earned in <see cref="Currency"/>, and for mediated ads the network, unit and placement.
/// </summary>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency)
{
    /// <summary>The mediated ad network, or null.</summary>
    public string? Network { get; init; }

    /// <summary>The ad unit, or null.</summary>
    public string? Unit { get; init; }

    /// <summary>The placement, or null.</summary>
    public string? Placement { get; init; }
}

/// <summary>
/// The desktop stand-in of the attribution SDK: each ad-revenue record is one JSON line of
/// attribution.jsonl in the data folder. Safe from any thread.
/// </summary>
public sealed class AttributionSdk
{
    /// <summary>The source identifier of revenue served by the ad SDK's network.</summary>
    public const string SOURCE_AD_NETWORK = "desktop_ads_sdk";

    /// <summary>The source identifier of revenue served through the mediation platform.</summary>
    public const string SOURCE_MEDIATION = "desktop_mediation_sdk";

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
