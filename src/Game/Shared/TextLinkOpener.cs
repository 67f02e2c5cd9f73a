using System.Numerics;
using Engine.Core;
using Engine.UI;
using Platform.Links;

/// <summary>One link inside a text: the characters it covers (logical order) and the address it opens.</summary>
[Serializable]
public sealed class TextLink
{
    public int start, length;
    public string id = "";
}

/// <summary>
/// Opens the link under a click on its text in the system browser. Only http and https addresses open, each as
/// one argument to the browser and never through a shell; any other link is logged and left closed.
/// </summary>
public sealed class TextLinkOpener : Behaviour, IPointerClickTarget
{
    public Text? linkText;
    /// <summary>The links of the text, by character range.</summary>
    public List<TextLink> links = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEvent e)
    {
        var link = FindLinkAt(e.Position);
        if (link is null) return;
        LinkOpener.Open(link.id);
    }

    /// <summary>The link whose characters lie under <paramref name="screenPoint"/> (window pixels), or null.</summary>
    public TextLink? FindLinkAt(Vector2 screenPoint)
    {
        var index = CharacterAt(screenPoint);
        if (index < 0) return null;
        foreach (var l in links)
            if (l is not null && index >= l.start && index < l.start + l.length) return l;
        return null;
    }

    // The index in the text of the character under the point, reading one line of left-to-right text as laid out
    // by the engine's measurer; -1 off the text.
    private int CharacterAt(Vector2 p)
    {
        if (!linkText.IsAlive() || linkText!.Content.Length == 0) return -1;
        var r = linkText.DrawRect.Width > 0 ? linkText.DrawRect : linkText.Rect.ScreenRect;
        if (!r.Contains(p)) return -1;
        var scale = linkText.DrawCanvas?.ScaleFactor ?? linkText.Owner.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var m = EngineContext.Current.UI.TextMeasurer;
        var size = linkText.FontSize * scale;
        var s = linkText.Content;
        var width = m.Measure(s, size);
        var left = linkText.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - width,
            _ => r.X + (r.Width - width) * 0.5f,
        };
        var x = p.X - left;
        if (x < 0f || x > width) return -1;
        for (var i = 1; i <= s.Length; i++)
            if (m.Measure(s[..i], size) >= x) return i - 1;
        return s.Length - 1;
    }
}
