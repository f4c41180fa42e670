namespace Rendo;

/// <summary>The host's immediate-mode GUI.</summary>
public sealed partial class Host
{
    private ImmediateGui? _gui;

    /// <summary>Immediate-mode controls, for <see cref="NodeScript.OnImmediateGui"/>.</summary>
    public ImmediateGui Gui => _gui ??= new ImmediateGui(this);

    private void RunImmediateGui()
    {
        Gui.BeginPass();
        Scheduler.RunImmediateGui();
        Gui.EndPass();
    }
}
