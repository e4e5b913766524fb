namespace Tintvale.Game.Services;

/// <summary>
/// One ad-revenue record for the attribution SDK: who served it (<see cref="Source"/>), what it
/// earned in <see cref="Currency"/>, and for mediated ads the network, unit and placement.
/// </summary>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency)
{
    /// <summary>The source identifier of revenue served by the ad SDK's own network.</summary>
    public const string SOURCE_AD_NETWORK = "desktop_ads_sdk";

    /// <summary>The source identifier of revenue served through the mediation platform.</summary>
    public const string SOURCE_MEDIATION = "desktop_mediation_sdk";

    /// <summary>The mediated ad network, or null.</summary>
    public string? Network { get; init; }

    /// <summary>The ad unit, or null.</summary>
    public string? Unit { get; init; }

    /// <summary>The placement, or null.</summary>
    public string? Placement { get; init; }
}

/// <summary>The attribution SDK: where ad revenue is reported. Safe from any thread.</summary>
public interface IAttributionSdk
{
    /// <summary>Records ad revenue.</summary>
    void TrackAdRevenue(AdRevenueRecord record);
}
