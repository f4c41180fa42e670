using Zendri.UI;

namespace UiSmoke;

/// <summary>A full page held at a fixed appearance progress (its alpha).</summary>
internal sealed class HeldPage : Panel
{
    public float Held = 0.5f;

    protected override void OnFrame() => UpdateAppearanceProgress(Held);
}
