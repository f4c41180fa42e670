namespace Zendri.Lumetra;

/// <summary>A cell's own content reports a click on the cell.</summary>
public delegate void ItemClickHandler();
