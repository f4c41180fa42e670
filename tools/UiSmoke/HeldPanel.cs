using Zendri.UI;

namespace UiSmoke;

/// <summary>A side sheet held at a fixed appearance progress, so the checker can find its edge.</summary>
internal sealed class HeldPanel : Panel
{
    public float Held = 0.5f;

    protected override void OnFrame() => UpdateAppearanceProgress(Held);
}
