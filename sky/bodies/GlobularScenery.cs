using System.Globalization;

namespace Zendri.Sky;

/// <summary>
/// A globular cluster shown by the point cloud of its concentration class ("DSO/Mesh/Globular_" + the class). A cluster
/// without its row in the objects database shows as a point.
/// </summary>
public class GlobularScenery : DeepSpaceModelScenery
{
    public override void LoadResources() => LoadModel();

    protected override string? ModelName(DeepSpaceObject obj) =>
        ObjectsDB.GetDSOGlobularInfo(obj.id) is { } row ? "Globular_" + row.concentrationIndex.ToString(CultureInfo.InvariantCulture) : null;
}
