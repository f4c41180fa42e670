using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Sky.Satellites;

namespace Fuzz.Tests.Targets;

public sealed class NodeFormTargets(ITestOutputHelper output)
{
    // Cache files as the satellite requests write them: answers of the catalogue service in the node form.
    private static byte[][] NodeFormSeeds() =>
    [
        NodeForm.ToBytes(JsonNode.Parse("""
            {"satellites":{"edges":[{"cursor":"YXJyYXk=","node":{"noradId":25544,"name":"ISS (ZARYA)","visible":true,"magnitude":-1.8,
              "tle":["1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927","2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537"],
              "launch":null}}],"pageInfo":{"hasNextPage":false,"endCursor":""}}}
            """)),
        NodeForm.ToBytes(JsonNode.Parse("""[1, 2.5, -3e10, "\u00c5sa", [], {}, [[["deep"]]], false]""")),
    ];

    /// <summary>A cache file: read whole or refused; what is read writes back to the same bytes' tree.</summary>
    internal static void Read(byte[] input)
    {
        JsonNode? node = NodeForm.FromBytes(input);
        string? again = NodeForm.FromBytes(NodeForm.ToBytes(node))?.ToJsonString();
        Assert.Equal(node?.ToJsonString(), again);
    }

    [Fact]
    public void Node_form_cache_files() => Fuzzer.Run(
        new FuzzTarget("node-form", NodeFormSeeds(), Read, typeof(InvalidDataException))
        {
            Tokens = ["\u0001", "\u0002", "\u0003", "\u0004", "\u0005", "\u0006", "\u00FF\u00FF\u00FF\u007F", "\u0000\u0000\u0000\u0080", "\u0080\u0080\u0080\u0080\u0008"],
        },
        output);
}
