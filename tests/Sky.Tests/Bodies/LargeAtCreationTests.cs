/*
 * Checks that loads begun for several bodies in one and the same frame all finish. A Maker script
 * builds the sceneries from inside its frame callback; the test then gathers their loaders, steps
 * the host until each is ready and idle, and finally asks the shared MainLoader whether its queue
 * is empty. The viewer's pixel size and LOD have to be set before the frame that makes the
 * sceneries, so that the bodies are large from the start.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>Bodies already large on screen when a frame makes their sceneries: every load finishes and the load queue drains.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LargeAtCreationTests : IDisposable
{
    private static readonly string[] Names = ["Mercury", "Venus", "Mars", "Jupiter", "Saturn"];

    private readonly SceneryScene _scene = new(1.0 / 60.0);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(5, 2, false)]
    [InlineData(3, 0, true)]
    [InlineData(10, 2, true)]
    [InlineData(10, 2, false)]
    public void Several_bodies_large_at_creation_all_load(int count, int lod, bool oneBundle)
    {
        _scene.Viewer.Pixels = 200f;
        _scene.Viewer.Lod = lod;
        var sceneries = new List<SolarScenery>();
        Maker maker = _scene.Host.CreateNode("Maker").AddScript<Maker>();
        maker.Make = () =>
        {
            for (int i = 0; i < count; i++)
            {
                var position = new Vector3D(10.0 * i, 0.0, 500.0);
                // Names repeat after five bodies, so a count of 10 makes two of each, while the
                // ids 1000 + i stay distinct even when all share one name.
                PlanetSolarObject obj = SolarBodies.Planet(1000 + i, oneBundle ? "Jupiter" : Names[i % Names.Length], position, radiusKm: 3000.0);
                obj.position = position;
                obj.realPosition = position;
                sceneries.Add(_scene.Scenery(obj));
            }
        };
        _scene.Host.Step();
        // The sceneries exist only after the step above has run Make; gathered earlier, this list
        // would be empty.
        List<LodResourceLoaderObject> loaders = [.. sceneries.SelectMany(static s => s.Node.GetScriptsInChildren<LodResourceLoaderObject>(true))];

        // TrueForAll holds on an empty list, so this wait proves something only together with the
        // loader count asserted below.
        bool loaded = _scene.StepUntil(() => loaders.TrueForAll(static l => l.IsReady && !l.IsLoading));

        // Saturn's body has two loaded surfaces, its sphere and its rings.
        int rings = oneBundle ? 0 : Enumerable.Range(0, count).Count(static i => Names[i % Names.Length] == "Saturn");
        // Ten mixed bodies include Saturn twice, which gives 12 loaders; two mixed bodies stop at
        // Venus and give 2.
        Assert.Equal(count + rings, loaders.Count);
        Assert.True(loaded, loaders.Count(static l => !l.IsReady) + " of " + count + " bodies never loaded");
        _scene.Host.Step(3);
        Assert.False(LodResourceLoader.MainLoader.IsProcessingEnqueuedLoads());
    }

    /// <summary>Runs <see cref="Make"/> inside its first frame, as a layer makes its sceneries.</summary>
    private sealed class Maker : NodeScript
    {
        public Action? Make;

        protected override void OnFrame()
        {
            Make?.Invoke();
            // Cleared after its first run, else each later frame would add another set of
            // sceneries.
            Make = null;
        }
    }
}
