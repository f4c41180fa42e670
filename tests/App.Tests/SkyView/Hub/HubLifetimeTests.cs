/*
 * Checks that a disposed sky scene can be collected: a helper builds, steps and disposes each one
 * and hands back just a weak reference to its host, which must be dead after forced collections.
 */
using System.Runtime.CompilerServices;
using Zendri.Lumetra;

namespace App.Tests.SkyView.Hub;

[Collection(SkyStaticsCollection.Name)]
public sealed class HubLifetimeTests
{
    [Fact]
    public void A_sky_scene_built_and_disposed_twice_is_let_go_by_what_outlives_it()
    {
        WeakReference[] hosts = [BuildAndDispose(), BuildAndDispose()];

        // Objects with finalizers outlive the collection that finds them, so one round isn't
        // enough.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.All(hosts, static host => Assert.False(host.IsAlive, "a disposed sky scene is still reachable"));
    }

    // Out of line, so that no local of the caller keeps the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildAndDispose()
    {
        using var scene = new HubScene();
        scene.Host.Step(3);
        Assert.NotNull(scene.Host.Find("/Sky")?.GetScript<SkyCore>());
        return new WeakReference(scene.Host);
    }
}
