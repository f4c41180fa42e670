namespace Zendri.Lumetra;

/// <summary>The information card's slider: three resting positions and the six movements between them.</summary>
public enum SliderState
{
    /// <summary>The content fully out.</summary>
    OPENED = 0,

    /// <summary>Only the slide-button strip out.</summary>
    CLOSED = 1,

    /// <summary>Off screen.</summary>
    HIDDEN = 2,

    /// <summary>Hiding from open.</summary>
    OPEN2HIDE = 3,

    /// <summary>Closing from open, and the first leg of a close-and-open.</summary>
    OPEN2CLOSE = 4,

    /// <summary>Hiding from any state but open.</summary>
    CLOSE2HIDE = 5,

    /// <summary>Opening from any state but closed.</summary>
    HIDE2OPEN = 6,

    /// <summary>Opening from closed, and the second leg of a close-and-open.</summary>
    CLOSE2OPEN = 7,

    /// <summary>Closing from any state but open.</summary>
    HIDE2CLOSE = 8,
}
