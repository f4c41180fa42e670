/*
 * Fuzzes two readers of outside data: binary mesh files and the answers of a GraphQL server. Mesh
 * seeds are written by MeshFile itself, so mutation starts from files in the current format.
 * Answers go straight to the pool's completion routine, without a network.
 */
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri.Net;

namespace Fuzz.Tests.Targets;

public sealed class DataTargets(ITestOutputHelper output)
{
    private static byte[][] MeshSeeds()
    {
        // The meshes need a host only until they are written; what is returned is bytes, so the
        // host can be disposed here.
        using var host = new Host(new HostOptions());
        var quad = new Mesh(host)
        {
            Name = "Quad",
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        };
        quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        var lines = new Mesh(host) { Name = "Lines", Vertices = [new(0f, 0f, 0f), new(1f, 1f, 1f), new(2f, 0f, 1f)] };
        // The count is set first because the indices below go to sub-meshes 0 and 1. The first
        // holds the segments 0-1 and 1-2, the second the segment 0-2, so this seed covers line
        // topology and several sub-meshes where the quad has triangles.
        lines.SetSubMeshCount(2);
        lines.SetIndices([0, 1, 1, 2], MeshTopology.Lines, 0);
        lines.SetIndices([0, 2], MeshTopology.Lines, 1);
        return [MeshFile.Write(quad), MeshFile.Write(lines)];
    }

    /// <summary>
    /// InvalidDataException is the one exception type named as a proper refusal of a damaged file.
    /// </summary>
    [Fact]
    public void Mesh_files() => Fuzzer.Run(
        new FuzzTarget("mesh", MeshSeeds(), input => MeshFile.Read(input), typeof(InvalidDataException))
        {
            Tokens = ["RMSH", "\u0001\u0000", "\u00FF\u00FF\u00FF\u007F", "\u0000\u0000\u0000\u0080"],
        },
        output);

    /// <summary>A GraphQL server's answer: always a status for the request, never an error.</summary>
    internal static void Answer(byte[] input)
    {
        // Starts as null and is set only by the request's callback, so the assertion below proves
        // that the callback ran before QueryCompletion returned, whichever status it brought.
        QueryRequest.Status? status = null;
        var request = new QueryRequest("fuzz", "query { x }", (_, s, _) => status = s);
        QueryPool.QueryCompletion(request, Query.Status.Complete, Seeds.Decode(input));
        Assert.NotNull(status);
    }

    [Fact]
    public void GraphQL_answers() => Fuzzer.Run(
        new FuzzTarget("graphql", [
            Seeds.Text("""{"data":{"skyEvents":[{"id":"e1","title":"Perseids","start":"2026-08-12T20:00:00Z","visibility":{"score":0.8}}]}}"""),
            Seeds.Text("""{"errors":[{"message":"PersistedQueryNotFound","extensions":{"code":"PERSISTED_QUERY_NOT_FOUND"}}],"data":null}"""),
            Seeds.Text("""{"data":{"viewer":{"id":"1","name":"\u00c5sa","items":[1,2.5,-3e10,true,null]}}}"""),
        ], Answer)
        {
            Tokens = ["{", "}", "[", "]", "\"data\"", "\"errors\"", "\"message\"", "null", ":", ","],
        },
        output);
}
