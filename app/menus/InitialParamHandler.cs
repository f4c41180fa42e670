namespace Zendri.Lumetra;

/// <summary>Where a picked cell sits; with <paramref name="scroll"/> the grid first brings its row into view.</summary>
public delegate InitialParams InitialParamHandler(bool scroll);
