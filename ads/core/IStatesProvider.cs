using Zendri.Net;

namespace Zendri.Service.AdCore;

public delegate void StatesUpdatedEventHandler();

public delegate string[] AdUnitIdsDelegate();

/// <summary>The service states that the advertisement client also reads: the ad units, and a notice when a state changed.</summary>
public interface IStatesProvider : IServiceStates
{
    /// <summary>The ad-unit identifiers the app asks the advertisement service for.</summary>
    string[] AdUnitIds { get; }

    /// <summary>Raised by <see cref="RefreshStates"/> when a remembered value changed.</summary>
    event StatesUpdatedEventHandler StatesUpdated;

    /// <summary>Computes the remembered values again and raises <see cref="StatesUpdated"/> when one changed.</summary>
    void RefreshStates();
}
