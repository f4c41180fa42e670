namespace Zendri.Sky;

/// <summary>An object's altitude in degrees at a Julian date (UTC) for an observer: what the rise and set search walks.</summary>
public delegate double VisualAltitudeDelegate(double JD, INavigator navigator);

/// <summary>An object's rise-and-set correction in degrees at a Julian date (UTC) for an observer.</summary>
public delegate double RefractionCorrectionDelegate(double JD, INavigator navigator);
