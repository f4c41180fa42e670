/*
 * Covers two ways of loading. RendoResourcesLoader keeps one object and one holder count per path:
 * Load answers inside the call, LoadAsync in a later frame, and each successful load needs its own
 * Unload. LoadManager opens a bundle file and passes it to a callback, and whoever receives the
 * bundle unloads it. The tests step LodHost's frames by hand, so they can tell an answer given
 * inside the call from one that comes later.
 */
using Rendo;
using Zendri;

namespace Resources.Tests.Lod;

/// <summary>Built-in resources counted per path, and the load manager's per-frame bundle opens.</summary>
public sealed class EngineResourcesTests
{
    [Fact]
    public void A_missing_path_logs_in_both_forms_and_counts_nothing()
    {
        using var host = new LodHost();
        using var log = new LogCapture();
        bool called = false;
        // Starts as a real mesh, so the null seen later must have come from the callback.
        Mesh? late = new Mesh(host.Host);

        Assert.Null(RendoResourcesLoader.Load<Mesh>("Folder/X"));
        RendoResourcesLoader.LoadAsync<Mesh>("Folder/X", m => { called = true; late = m; });
        host.StepUntil(() => called);

        Assert.Null(late);
        Assert.True(log.Has("RendoResourcesLoader.Load: Rendo resource is not loaded for Folder/X"));
        Assert.True(log.Has("RendoResourcesLoader.LoadCoroutine: Rendo resource is not loaded for Folder/X"));
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/X"));
    }

    [Fact]
    public void Loads_of_a_counted_name_share_one_object_and_the_last_unload_frees_it()
    {
        using var host = new LodHost();
        host.Provider.Add("Folder/Mesh01", h => LodHost.Quad(h));

        Mesh? first = RendoResourcesLoader.Load<Mesh>("Folder/Mesh01");
        Mesh? second = RendoResourcesLoader.Load<Mesh>("Folder/Mesh01");
        Mesh? third = null;
        RendoResourcesLoader.LoadAsync<Mesh>("Folder/Mesh01", m => third = m);
        Assert.Null(third);
        // Without a callback the load still takes a hold. That makes four holders, and the wait
        // below has to watch the count, as nothing reports this load's end.
        RendoResourcesLoader.LoadAsync<Mesh>("Folder/Mesh01", null);
        host.StepUntil(() => RendoResourcesLoader.RefCountOf("Folder/Mesh01") == 4);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, third);
        // Four loads, but the provider built the object once.
        Assert.Equal(1, host.Provider.Made["Folder/Mesh01"]);
        // Three of the four holds are given back, which must leave the mesh alive; the fourth
        // destroys it.
        for (int i = 0; i < 3; i++)
        {
            RendoResourcesLoader.Unload(first);
        }

        Assert.True(EngineObject.Exists(first));
        RendoResourcesLoader.Unload(first);
        Assert.False(EngineObject.Exists(first));
        // An unload beyond the last holder and an unload of null are both ignored, so the count
        // stays at 0 and does not go negative.
        RendoResourcesLoader.Unload(first);
        RendoResourcesLoader.Unload(null);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Folder/Mesh01"));
    }

    [Fact]
    public void A_template_at_its_last_holder_leaves_the_table_but_is_not_unloaded()
    {
        using var host = new LodHost();
        host.Host.Templates.Register("Scenes/Body", () => host.Host.Templates.CreateNode("Body"));

        Template? template = RendoResourcesLoader.Load<Template>("Scenes/Body");
        RendoResourcesLoader.Unload(template);

        Assert.NotNull(template);
        Assert.Equal(0, RendoResourcesLoader.RefCountOf("Scenes/Body"));
        // Unlike the mesh above, which is destroyed at count zero, a template stays alive and only
        // its entry goes.
        Assert.True(EngineObject.Exists(template));
    }

    [Fact]
    public void The_load_manager_gives_none_inside_the_call_for_a_missing_file_and_opens_a_bundle_later()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        bool missingAnswered = false;
        Bundle? opened = null;
        bool openedAnswered = false;

        // The flag turns true only if the callback runs with null, and it is read before any frame
        // has run.
        LoadManager.LoadAsset(Path.Combine(host.Assets, "absent.rendo3d"), b => missingAnswered = b is null);
        Assert.True(missingAnswered);
        // A missing file is answered without creating the manager object.
        Assert.False(LoadManager.HasInstance);

        LoadManager.LoadAsset(file, b => { opened = b; openedAnswered = true; });
        Assert.False(openedAnswered);
        host.StepUntil(() => openedAnswered);

        Assert.NotNull(opened);
        Assert.Equal("file://" + file, opened.Source);
        // The test received the bundle, so it has to unload it.
        opened.Unload(true);
    }

    [Fact] // the manager's object is made on the main thread and survives scene loads
    public void A_request_from_a_pool_thread_completes_on_the_main_thread()
    {
        using var host = new LodHost();
        string file = host.WriteBundle(host.Assets, "b.rendo3d");
        int mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;
        Exception? offThread = null;

        var worker = new Thread(() =>
        {
            try
            {
                LoadManager.LoadAsset(file, b =>
                {
                    completedOn = Environment.CurrentManagedThreadId;
                    b?.Unload(true);
                });
            }
            catch (Exception ex)
            {
                // An exception that escaped a thread would end the whole test process, so it is
                // kept here and asserted on the main thread.
                offThread = ex;
            }
        });
        worker.Start();
        // Frames start only after the request has been made, so the worker and the frame loop do
        // not use the host at the same time.
        worker.Join();
        host.StepUntil(() => completedOn is not null);

        Assert.Null(offThread);
        // The callback must run on the thread that steps the frames and not on the one that asked.
        Assert.Equal(mainThread, completedOn);
        Node manager = host.Host.FindScript<LoadManager>(out _)!.Node;
        Assert.Equal("[LoadManager]", manager.Name);
        Assert.True(manager.Hidden && manager.NotSaved && manager.SurvivesSceneLoads);
    }
}
