/*
 * Times two separate text costs: wrapping one marked-up paragraph, and laying out a root control
 * full of short labels that do not change. Setup builds both with one shared font definition,
 * checks the paragraph's line count and runs the root's layout three times before measuring. The
 * paragraph is created outside the root, so the label benchmark does not include it.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// The text control's costs, over the fixed-metrics font: the wrap and fit routine of a 300-character paragraph
/// with two links wrapped into five lines (measured, so it may allocate), and one layout frame over 500 unchanged
/// labels, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutFrameBenchmark
{
    private const string Paragraph =
        "The sky tonight holds the waxing <a href=\"moon\">Moon high in the south</a> after dusk, with Jupiter "
        + "bright in the east and Saturn low in the west; look for the <a href=\"stars\">summer triangle of bright stars</a> "
        + "overhead near midnight, and for a few meteors from the shower late at night.";

    private Host _host = null!;
    private IDisposable _attachment = null!;
    private SpriteText _paragraph = null!;
    private Control _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0) });
        _attachment = HostContext.Attach(_host);
        var font = new SpriteFontDefinition { font = SyntheticFonts.Make(_host), fontSize = 10, lineSpacing = 10f };
        _root = _host.CreateNode("root").AddScript<Control>();
        _root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _root.forcedScale = 1f;

        _paragraph = _host.CreateNode("paragraph").AddScript<SpriteText>();
        _paragraph.font = font;
        _paragraph.forcedScale = 1f;
        // The width, together with the font and character size, decides where lines break;
        // changing any of them can alter the line count checked below.
        _paragraph.DesignSize = new Vec2(340f, 200f);
        _paragraph.multiline = true;
        _paragraph.RichText = true;
        _paragraph.BaseCharacterSize = 10f;
        _paragraph.Layout(null);
        _paragraph.Text = Paragraph;
        // DisplayString carries the wrapped text with a newline at each break, so five lines mean
        // four breaks. The check keeps the measured workload fixed if the font or the wrapping
        // changes.
        if (_paragraph.DisplayString.Split('\n').Length != 5)
        {
            throw new InvalidOperationException("the paragraph should wrap into five lines: " + _paragraph.DisplayString);
        }

        for (int i = 0; i < 500; i++)
        {
            SpriteText label = _host.CreateNode("label", _root.Node).AddScript<SpriteText>();
            label.font = font;
            label.forcedScale = 1f;
            label.DesignSize = new Vec2(80f, 12f);
            label.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            // Lays the labels edge to edge in 16 columns, with steps equal to their 80 by 12 size:
            // label 17 sits at (80, 12). The 500 labels take 32 rows, the last holding four.
            label.BorderMin = new Vec2((i % 16) * 80f, (i / 16) * 12f);
            label.BaseCharacterSize = 10f;
            label.Text = "Label " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < 3; i++)
        {
            _root.Layout(null);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>
    /// Calls the wrapping routine itself with the raw markup, so the result does not depend on how
    /// the Text setter treats an unchanged string.
    /// </summary>
    [Benchmark]
    public void WrapParagraph() => _paragraph.ProcessString2(Paragraph);

    [Benchmark]
    public void LayoutFrameOf500Labels() => _root.Layout(null);
}
