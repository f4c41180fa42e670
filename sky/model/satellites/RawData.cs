namespace Zendri.Sky.Satellites;

/// <summary>One satellite's element set as the loader keeps it for readers on other threads.</summary>
public readonly record struct RawData(int Id, int NoradId, string Tle1, string Tle2);
