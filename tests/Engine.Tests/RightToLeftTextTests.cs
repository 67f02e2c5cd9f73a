/*
 * Checks that right-to-left content sets the reading direction on a Text box, and that Layout
 * orders characters to suit its measurer. A HeadlessHost is opened first in each test and disposed
 * at its end.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests;

public sealed class RightToLeftTextTests
{
    private static HeadlessHost Host() => new(log: new LogSink { ToConsole = false });

    [Fact]
    public void RightToLeftContentTurnsTheBoxesFlowOnAndLatinTurnsItOff()
    {
        using var host = Host();
        var o = new SceneObject("box");
        var box = o.AddComponent<Text>();
        var rtl = o.AddComponent<RightToLeftText>();
        rtl.Content = "العب";
        Assert.Equal(("العب", true), (box.Content, box.RightToLeft));
        rtl.Content = "PLAY";
        Assert.Equal(("PLAY", false), (box.Content, box.RightToLeft));
    }

    private sealed class ShapingMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Half the font size per character: four letters at size 50 measure 100, well under the
        /// 500 width, so no line wraps.
        /// </summary>
        public float Measure(string s, float fontSize) => s.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
        public bool ShapesText => true;
    }

    [Fact]
    public void LayoutLeavesLinesInLogicalOrderForAMeasurerThatShapesThem()
    {
        using var host = Host();
        var box = new SceneObject("box").AddComponent<Text>();
        box.Content = "שלום";
        Assert.Equal("שלום", box.Layout(new ShapingMeasurer(), 500f, 50f).Lines.Single());
        // The same four letters come back reversed here, so the order depends on the measurer
        // passed in.
        Assert.Equal("םולש", box.Layout(new ApproximateTextMeasurer(), 500f, 50f).Lines.Single());
    }
}
