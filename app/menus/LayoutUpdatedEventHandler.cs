namespace Zendri.Lumetra;

/// <summary>A grid rebuilt its rows after a change of size.</summary>
public delegate void LayoutUpdatedEventHandler();
