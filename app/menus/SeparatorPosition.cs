namespace Zendri.Lumetra;

/// <summary>Which separator of a row is asked about.</summary>
public enum SeparatorPosition
{
    Top = 0,
    Bottom = 1,
}
