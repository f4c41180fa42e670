namespace Zendri.Lumetra;

/// <summary>The moment the card's figures are computed for.</summary>
public enum InfoTimeSource
{
    /// <summary>The present moment.</summary>
    Now = 0,

    /// <summary>The date the sky is set to.</summary>
    TimeMachine = 1,
}
