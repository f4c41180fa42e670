using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// A scale label whose value changes, over the fixed-metrics font: the text control fits the new text and its
/// text mesh is laid out and refilled in the next frame. Both texts fit the buffers the label already holds
/// ("1/320" and "1/250" have the same quads; "100" needs fewer than "1000" did), so a change allocates nothing.
/// The same holds for a text mesh whose value carries display tags (colour, size, a quad), read in place.
/// </summary>
[MemoryDiagnoser]
public class TextValueChangeBenchmark
{
    private readonly string[] _exposures = ["1/320", "1/250"];
    private readonly string[] _isos = ["1000", "100"];
    private readonly string[] _tagged =
    [
        "<size=14><color=#ffc440>1/320</color></size><quad size=10 width=1 height=1/>",
        "<size=14><color=#ffc440>1/250</color></size><quad size=10 width=1 height=1/>",
    ];
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private SpriteText _label = null!;
    private TextLabel _mesh = null!;
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        var font = new SpriteFontDefinition { font = SyntheticFonts.Make(_host), fontSize = 10, lineSpacing = 10f };
        _label = _host.CreateNode("label").AddScript<SpriteText>();
        _label.font = font;
        _label.forcedScale = 1f;
        _label.DesignSize = new Vec2(60f, 14f);
        _label.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        _label.BaseCharacterSize = 13f;
        foreach (string text in (string[])[.. _exposures, .. _isos])
        {
            _label.Text = text;
            _host.Step();
        }

        _mesh = _host.CreateNode("tagged").AddScript<TextLabel>();
        _mesh.Font = font.font;
        _mesh.FontSizePx = 13;
        foreach (string text in _tagged)
        {
            _mesh.Text = text;
            _mesh.Rebuild();
        }

        if (_label.TextMesh is not { QuadCount: 3 })
        {
            throw new InvalidOperationException("the label's mesh should hold the three digits of \"100\"");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void ExposureChange() => Change(_exposures);

    [Benchmark]
    public void IsoChangeAcrossLengths() => Change(_isos);

    [Benchmark]
    public void TaggedMeshChange()
    {
        _turn ^= 1;
        _mesh.Text = _tagged[_turn];
        _mesh.Rebuild();
    }

    private void Change(string[] texts)
    {
        _turn ^= 1;
        _label.Text = texts[_turn];
        _host.Step();
    }
}
