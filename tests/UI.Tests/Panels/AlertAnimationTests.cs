/*
 * Checks that an alert drives an animation component on its own node, and that the manager refuses
 * the star prompt when its template has no star alert. Recorder only stores the calls it receives,
 * so the first test can compare the box size and the run of appearance values afterwards.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Panels;

public sealed class AlertAnimationTests
{
    [Fact]
    public void An_animation_component_is_given_the_box_size_and_follows_the_appearance()
    {
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager();
        Node node = ui.Host.CreateNode("Animated", ui.Root.Node);
        // The node stays inactive while it is put together, so the box and the Recorder are in
        // place when SetActive(true) runs. The size is read straight after that, before any frame.
        node.SetActive(false);
        Alert alert = node.AddScript<Alert>();
        alert.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Control box = ui.Host.CreateNode("Box", node).AddScript<Control>();
        box.DesignSize = new Vec2(200f, 120f);
        alert.boxControl = box;
        Recorder animation = node.AddScript<Recorder>();
        node.SetActive(true);
        Assert.Equal(new Vec2(200f, 120f), animation.Sizes[0]);

        Assert.Same(alert, alerts.ShowAlert(alert, null));
        ui.Settle();

        Assert.True(alert.IsOpened);
        Assert.Equal(1f, animation.States[^1]);
        Assert.Equal(1f, alert.AppearanceProgress);
        // Ending at 1 is not enough: a jump straight from 0 to 1 would fail here.
        Assert.Contains(animation.States, s => s > 0f && s < 1f);
        Assert.True(alert.NeedRedraw(0.5f));
    }

    [Fact]
    public void The_star_prompt_without_a_star_alert_is_refused_with_a_line()
    {
        using var log = new LogCapture();
        using var ui = new AlertHost();
        AlertManager alerts = ui.Manager(m => m._rateTemplate = InterfaceTemplates.AlertOk);

        Assert.False(alerts.ShowRate("Rate", "Text", "OK", "Cancel", (int _) => { }));
        Assert.True(log.Has("Can't show rate"));
        Assert.False(alerts.IsAlertOpened);
    }

    private sealed class Recorder : NodeScript, IPanelAnimation
    {
        public List<Vec2> Sizes { get; } = new();

        public List<float> States { get; } = new();

        public void Init(Vec2 alertBoxSize) => Sizes.Add(alertBoxSize);

        public void UpdateAnimationState(float newState) => States.Add(newState);

        public bool IsInitComplete() => Sizes.Count > 0;
    }
}
