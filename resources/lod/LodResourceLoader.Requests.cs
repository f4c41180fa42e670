/*
 * Runs mesh, texture and template loads through stages that share one request object and pass
 * results back up. The cache stage answers known keys, the LOD stage tries one LOD after another,
 * and the source stage settles where to load from; the queued variant puts a queue job between the
 * cache stage and the immediate pipeline. A stage that ends within the call returns a completed
 * work and does not call back, so callers check IsCompleted first. One that has to wait returns a
 * pending work, makes the pending attempt its dependency and calls back later.
 */
using Rendo;

namespace Zendri;

public sealed partial class LodResourceLoader
{
    public LodResourceLoadWork<LodResource<Mesh>> LoadMeshAsync(string? name, int? lod, Action<LodResource<Mesh>?>? callback,
        ResourceSourceType? sourceType = null, LodMeshLoadParams? otherParams = null) =>
        LoadSimpleResourceAsync<Mesh>(TuneLoadParamsInternal(otherParams ?? new LodMeshLoadParams(), name, lod, sourceType), callback);

    public LodResourceLoadWork<LodResource<Texture2D>> LoadTextureAsync(string? name, int? lod, Action<LodResource<Texture2D>?>? callback,
        ResourceSourceType? sourceType = null, LodTextureLoadParams? otherParams = null) =>
        LoadSimpleResourceAsync<Texture2D>(TuneLoadParamsInternal(otherParams ?? new LodTextureLoadParams(), name, lod, sourceType), callback);

    /// <summary>
    /// Templates have neither a default source nor a priority list, so on a cache miss the load
    /// ends with none unless the argument or the request names a source.
    /// </summary>
    public LodResourceLoadWork<LodResource<Template>> LoadSceneryAsync(string? name, int? lod, Action<LodResource<Template>?>? callback,
        ResourceSourceType? sourceType = null, LodSceneryLoadParams? otherParams = null) =>
        LoadSimpleResourceAsync<Template>(TuneLoadParamsInternal(otherParams ?? new LodSceneryLoadParams(), name, lod, sourceType), callback);

    /// <summary>
    /// The cache is checked before the queue, so a cached key completes at once instead of waiting
    /// behind other jobs.
    /// </summary>
    public LodResourceLoadWork<LodResource<Mesh>> EnqueueLoadMeshAsync(string? name, int? lod, Action<LodResource<Mesh>?>? callback,
        ResourceSourceType? sourceType = null, LodMeshLoadParams? otherParams = null) =>
        EnqueueLoadSimpleResource<Mesh>(TuneLoadParamsInternal(otherParams ?? new LodMeshLoadParams(), name, lod, sourceType), callback);

    public LodResourceLoadWork<LodResource<Texture2D>> EnqueueLoadTextureAsync(string? name, int? lod, Action<LodResource<Texture2D>?>? callback,
        ResourceSourceType? sourceType = null, LodTextureLoadParams? otherParams = null) =>
        EnqueueLoadSimpleResource<Texture2D>(TuneLoadParamsInternal(otherParams ?? new LodTextureLoadParams(), name, lod, sourceType), callback);

    public LodResourceLoadWork<LodResource<Template>> EnqueueLoadSceneryAsync(string? name, int? lod, Action<LodResource<Template>?>? callback,
        ResourceSourceType? sourceType = null, LodSceneryLoadParams? otherParams = null) =>
        EnqueueLoadSimpleResource<Template>(TuneLoadParamsInternal(otherParams ?? new LodSceneryLoadParams(), name, lod, sourceType), callback);

    /// <summary>Drops every queued load whose job has not started; their works never complete.</summary>
    public void ClearLoadQueue() => _loadQueue.Clear();

    /// <summary>Whether a queued job runs (until the turn after it finished).</summary>
    public bool IsProcessingEnqueuedLoads() => _loadQueue.IsProcessing();

    /// <summary>Fills what the request leaves unset from the separate arguments; values in the request win.</summary>
    internal static TParams TuneLoadParamsInternal<TParams>(TParams request, string? name, int? lod, ResourceSourceType? sourceType)
        where TParams : LodResourceLoadParams
    {
        // Filled in place and returned: the caller's object changes, and the later stages write
        // their attempts into it.
        request.Name ??= name;
        request.Lod ??= lod;
        request.SourceType ??= sourceType;
        return request;
    }

    /// <summary>The immediate pipeline: the cache stage over the LOD stage.</summary>
    internal LodResourceLoadWork<LodResource<T>> LoadSimpleResourceAsync<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject =>
        LoadSimpleResourceAsyncCacheLookup(request, LoadSimpleResourceAsyncLodLookup<T>, callback);

    /// <summary>The queued pipeline: the cache stage over a queued job that runs the immediate pipeline.</summary>
    internal LodResourceLoadWork<LodResource<T>> EnqueueLoadSimpleResource<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject =>
        LoadSimpleResourceAsyncCacheLookup<T>(
            request,
            (r, resultStep) => EnqueueLoadResource<LodResource<T>>(jobResult => LoadSimpleResourceAsync<T>(r, jobResult), resultStep),
            callback);

    /// <summary>
    /// The cache stage: a cached key completes at once; otherwise the load step runs, and its result is registered
    /// in the cache under the requested LOD (and, when another LOD was loaded, under that one too), so the caller's
    /// handle reports the LOD actually loaded.
    /// </summary>
    internal static LodResourceLoadWork<LodResource<T>> LoadSimpleResourceAsyncCacheLookup<T>(
        LodSimpleResourceLoadParams request,
        Func<LodSimpleResourceLoadParams, Action<LodResource<T>?>, LodResourceLoadWork<LodResource<T>>> loadStep,
        Action<LodResource<T>?>? callback)
        where T : class
    {
        // Read now, because the LOD stage overwrites request.Lod with its attempts.
        int? requestedLod = request.Lod;
        LodResource<T>? cached = GetCachedResource<T>(request.Name, requestedLod);
        if (cached is not null)
        {
            LodResourceLoadWork<LodResource<T>> hit = CreateLoadWork<LodResource<T>>();
            hit.SetLoadedResource(cached);
            hit.MarkCompleted();
            return hit;
        }

        bool isAsync = false;
        LodResourceLoadWork<LodResource<T>>? work = null;
        // Swaps the loaded handle for a counted one. The load step must not call back before it
        // has returned, since work is assigned only then, and it must mark the work completed
        // itself.
        void ResultStep(LodResource<T>? resource)
        {
            if (work!.IsCanceled)
            {
                resource?.Dispose();
                return;
            }

            LodResource<T>? handle = null;
            if (resource is not null)
            {
                // Asked for LOD 2 and given LOD 0, the handle is registered under 2, so that the
                // same request hits while the entry lives, then the result of that under 0, and
                // the caller gets the second handle. Equal LODs register once.
                int? loadedLod = resource.Lod;
                handle = IncrementResourceRefCountInCache(resource, requestedLod);
                if (requestedLod != loadedLod)
                {
                    handle = IncrementResourceRefCountInCache(handle, loadedLod);
                }
            }

            // Replaces the handle the load step stored in this same work, so that readers of
            // LoadedResource get the counted one.
            work.SetLoadedResource(handle);
            if (isAsync)
            {
                callback?.Invoke(handle);
            }
        }

        work = loadStep(request, ResultStep);
        if (work.IsCompleted)
        {
            ResultStep(work.LoadedResource);
        }

        isAsync = true;
        return work;
    }

    /// <summary>The LOD stage: the requested LOD, then every lower listed one, then the plain name, until one is found.</summary>
    internal LodResourceLoadWork<LodResource<T>> LoadSimpleResourceAsyncLodLookup<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        // A custom full name replaces the computed path, so trying other LODs would only ask for
        // the same path again; without a LOD there is nothing to step down from.
        if (!Helper.ResourceLODLookupEnabled || request.Lod is null || request.CustomFullName is not null)
        {
            return LoadSimpleResourceAsyncSourceLookup<T>(request, callback);
        }

        LodResourceLoadWork<LodResource<T>> work = CreateLoadWork<LodResource<T>>();
        // Lives outside Step, so a callback goes on with the next candidate instead of starting
        // over.
        IEnumerator<int?> candidates = EnumerateLodsToLookup(request.Lod).GetEnumerator();
        bool isAsync = false;
        // Takes an attempt's result: none means try the next candidate, anything else ends the
        // search. The first call passes none to start it, and a pending attempt calls it back
        // later.
        void Step(LodResource<T>? resource)
        {
            if (resource is null && !work.IsCanceled)
            {
                while (true)
                {
                    if (!candidates.MoveNext())
                    {
                        break;
                    }

                    request.Lod = candidates.Current;
                    LodResourceLoadWork<LodResource<T>> attempt = LoadSimpleResourceAsyncSourceLookup<T>(request, Step);
                    if (!attempt.IsCompleted)
                    {
                        work.AddDependency(attempt);
                        return;
                    }

                    resource = attempt.LoadedResource;
                    if (resource is not null)
                    {
                        break;
                    }
                }
            }

            Finish(work, resource, isAsync, callback);
        }

        Step(null);
        isAsync = true;
        return work;
    }

    /// <summary>The candidate LODs: the listed ones not above the requested LOD, downwards, then the plain name (unset).</summary>
    internal IEnumerable<int?> EnumerateLodsToLookup(int? lod)
    {
        if (!Helper.ResourceLODLookupEnabled)
        {
            yield break;
        }

        int[] list = Helper.ResourceLookupSortedLODList;
        int k = 0;
        // The list must be ascending, as the count stops at the first LOD above the request. With
        // 0, 2, 4 and a request for 3, k becomes 2 and the candidates are 2, 0, then the plain
        // name; 3 is not tried because it is not listed. A request below the first entry, or none,
        // gives only the plain name.
        while (k < list.Length && lod is { } requested && list[k] <= requested)
        {
            k++;
        }

        for (int i = k - 1; i >= 0; i--)
        {
            yield return list[i];
        }

        yield return null;
    }

    /// <summary>The source stage: the request's source, else the kind's default, else each source of the kind's priority list.</summary>
    internal LodResourceLoadWork<LodResource<T>> LoadSimpleResourceAsyncSourceLookup<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        if (request.SourceType is not null)
        {
            return LoadSimpleResourceAsyncSwitch<T>(request, callback);
        }

        // A default source settles the matter: the priority list is not consulted, even if nothing
        // is found there.
        if (GetDefaultSourceType<T>() is { } fallback)
        {
            request.SourceType = fallback;
            return LoadSimpleResourceAsyncSwitch<T>(request, callback);
        }

        ResourceSourceType[]? sources = GetSourceTypePriorityList<T>();
        LodResourceLoadWork<LodResource<T>> work = CreateLoadWork<LodResource<T>>();
        // No list for this kind: the work completes with none, and the callback is not called.
        if (sources is null)
        {
            work.MarkCompleted();
            return work;
        }

        int next = 0;
        bool isAsync = false;
        // As in the LOD stage, none moves the search on and the first call passes none. A later
        // source is tried only after the earlier one came back empty, and next keeps the place
        // across callbacks.
        void Step(LodResource<T>? resource)
        {
            if (resource is null && !work.IsCanceled)
            {
                while (next < sources.Length)
                {
                    request.SourceType = sources[next++];
                    LodResourceLoadWork<LodResource<T>> attempt = LoadSimpleResourceAsyncSwitch<T>(request, Step);
                    if (!attempt.IsCompleted)
                    {
                        work.AddDependency(attempt);
                        return;
                    }

                    resource = attempt.LoadedResource;
                    if (resource is not null)
                    {
                        break;
                    }
                }
            }

            Finish(work, resource, isAsync, callback);
        }

        Step(null);
        isAsync = true;
        return work;
    }

    internal ResourceSourceType? GetDefaultSourceType<T>() =>
        typeof(T) == typeof(Mesh) ? Helper.DefaultMeshSourceType : typeof(T) == typeof(Texture2D) ? Helper.DefaultTextureSourceType : null;

    internal ResourceSourceType[]? GetSourceTypePriorityList<T>() =>
        typeof(T) == typeof(Mesh) ? Helper.MeshSourceTypePriorityList : typeof(T) == typeof(Texture2D) ? Helper.TextureSourceTypePriorityList : null;

    /// <summary>
    /// Runs a load on the load queue, one job at a time. Canceling the work before its job starts skips the job;
    /// canceling it while the job waits cancels the inner load and lets the queue go on.
    /// </summary>
    internal LodResourceLoadWork<TResult> EnqueueLoadResource<TResult>(Func<Action<TResult?>, LodResourceLoadWork<TResult>> loadFunction, Action<TResult?>? callback)
        where TResult : class
    {
        LodResourceLoadWork<TResult> work = CreateLoadWork<TResult>();
        // False while EnqueueWork runs: a job that starts and ends inside that call is reported
        // through the work alone.
        bool isAsync = false;
        // done tells the queue that the job is over; until then the next one waits. A finished job
        // posts it, a canceled waiting one calls it through a dependency, and a crashed one leaves
        // it to the queue's own handling.
        AsyncWork? entry = _loadQueue.EnqueueWork(done =>
        {
            void ResultStep(TResult? result)
            {
                // For a waiting job the cancel has already called done, so only the late result is
                // left to release.
                if (work.IsCanceled)
                {
                    (result as IDisposable)?.Dispose();
                    return;
                }

                work.SetLoadedResource(result);
                // Drops the dependencies, done among them, before the callback runs, so that a
                // Cancel from inside the callback cannot call done in addition to the post below.
                work.MarkCompleted();
                if (isAsync)
                {
                    CallQueuedCallback(callback, result);
                }

                // Posted after the callback rather than called, so the next job does not start
                // inside this one's completion.
                Dispatcher.Add(done);
            }

            LodResourceLoadWork<TResult> inner;
            try
            {
                inner = loadFunction(ResultStep);
            }
            catch
            {
                // The queue logs the crash and goes on; the work completes with none so that nobody waits for ever.
                if (!work.IsCanceled && !work.IsCompleted)
                {
                    work.MarkCompleted();
                    if (isAsync)
                    {
                        CallQueuedCallback(callback, null);
                    }
                }

                throw;
            }

            if (inner.IsCompleted)
            {
                ResultStep(inner.LoadedResource);
                return;
            }

            // Cancel follows this order: the inner load is stopped first, then done frees the
            // queue for the next job.
            work.AddDependency(inner);
            work.AddDependency(new CallActionCancelable(done));
        });
        isAsync = true;
        // A finished work gets no more dependencies: MarkCompleted has cleared them, and one added
        // now would be reached by a later Cancel.
        if (entry is not null && !work.IsCompleted)
        {
            work.AddDependency(entry);
        }

        return work;
    }

    private static void CallQueuedCallback<TResult>(Action<TResult?>? callback, TResult? result)
        where TResult : class
    {
        // A throw from here would skip the post of done and hold up the queue, or replace the
        // load's own exception when called from the catch block, so it is logged and goes no
        // further.
        try
        {
            callback?.Invoke(result);
        }
        catch (Exception ex)
        {
            NativeLog.LogError("LodResourceLoader.EnqueueLoadResource: callback crash: " + ex.Message + "\n" + ex.StackTrace);
        }
    }

    // The end of a stage's step: a canceled work drops (releases) what arrived; otherwise it completes with it.
    private static void Finish<T>(LodResourceLoadWork<LodResource<T>> work, LodResource<T>? resource, bool isAsync, Action<LodResource<T>?>? callback)
        where T : class
    {
        if (work.IsCanceled)
        {
            // A canceled work is not completed and its callback does not run, so nobody else would
            // take over the handle.
            resource?.Dispose();
            return;
        }

        work.SetLoadedResource(resource);
        work.MarkCompleted();
        if (isAsync)
        {
            callback?.Invoke(resource);
        }
    }
}
