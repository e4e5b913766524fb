namespace Tintvale.Game.Services;

/// <summary>What the analytics SDK's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is present.</summary>
    Available,
    /// <summary>A needed service is switched off.</summary>
    UnavailableDisabled,
    /// <summary>A needed service is broken.</summary>
    UnavailableInvalid,
    /// <summary>A needed service is missing.</summary>
    UnavailableMissing,
    /// <summary>The app lacks a permission.</summary>
    UnavailablePermission,
    /// <summary>A needed service must be updated.</summary>
    UnavailableUpdateRequired,
    /// <summary>A needed service is being updated.</summary>
    UnavailableUpdating,
    /// <summary>Anything else.</summary>
    UnavailableOther,
}

/// <summary>One named value of an analytics event: a string, a whole number or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    /// <summary>A text parameter.</summary>
    public AnalyticsParameter(string name, string value)
        : this(name, (object)value)
    {
    }

    /// <summary>A number parameter.</summary>
    public AnalyticsParameter(string name, double value)
        : this(name, (object)value)
    {
    }
}

/// <summary>The analytics SDK. Safe from any thread; logging never fails towards the game.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks the SDK's dependencies; <paramref name="onChecked"/> gets the answer, on any thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onChecked);

    /// <summary>Logs an event with parameters, kept in the order given.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
