using System.Globalization;

namespace Zendri.Sky;

/// <summary>
/// A globular cluster shown by the point cloud of its concentration class ("DSO/Mesh/Globular_" + the class). A cluster
/// without its row in the objects database shows as a point.
/// </summary>
public class GlobularScenery : DeepSpaceModelScenery
{
    public override void LoadResources()
    {
        if (dso is { } obj && ObjectsDB.GetDSOGlobularInfo(obj.id) is { } row)
        {
            LoadMesh(MeshPath(PathManager.DSOPath, "Globular_" + row.concentrationIndex.ToString(CultureInfo.InvariantCulture)));
        }
    }
}
