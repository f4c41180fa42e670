using Platform.Tests.Permissions;
using Rendo;
using Zendri;
using Zendri.LocationService;

namespace Platform.Tests.Location;

/// <summary>
/// A headless host with a scripted location plug-in and a permission plug-in that the test answers, and a log of
/// the manager's events in the order they came.
/// </summary>
internal sealed class LocationFixture : IDisposable
{
    private readonly IDisposable _attachment;

    public LocationFixture(bool locationGranted = true, LocationFix? fixedLocation = null, Func<ILocationService>? backEnd = null, bool scriptedPlugin = true, bool askedBefore = false)
    {
        Clock = new ManualClock();
        Host = new Host(new HostOptions { FrameClock = Clock, FixedLocation = fixedLocation });
        _attachment = Host.Context.AttachToFlow();
        Permissions = new FakePermissionPlugin();
        if (locationGranted)
        {
            Permissions.Grant(AndroidPermissions.LOCATION_FINE);
        }

        AndroidPermissions.Install(Permissions);
        if (scriptedPlugin)
        {
            AndroidLocationService.Install(Plugin);
        }

        if (backEnd is not null)
        {
            LocationManager.UseBackEnd(backEnd);
        }

        if (askedBefore)
        {
            PlayerPrefsEx.SetBool("LocationPermissionWasRequested", true);
        }

        Manager = LocationManager.Instance!;
        Manager.OnStarted += () => Events.Add("started");
        Manager.OnStopped += () => Events.Add("stopped");
        Manager.OnError += message => Events.Add("error: " + message);
        Manager.OnLocationUpdated += place => Events.Add("updated");
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public FakePermissionPlugin Permissions { get; }

    public ScriptedLocationPlugin Plugin { get; } = new();

    public LocationManager Manager { get; }

    public List<string> Events { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }
}
