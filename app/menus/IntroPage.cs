namespace Zendri.Lumetra;

/// <summary>The pages of the first-start introduction; a page's value is also its index among the animator's pages.</summary>
public enum IntroPage
{
    None = -1,
    Location = 0,
    Notification = 1,
}
