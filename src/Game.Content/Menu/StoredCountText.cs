using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Shows a whole number of the settings store in at least two digits on its text, and follows it whenever
/// the stored value changes (a reward, a purchase, a mission that used one up).
/// </summary>
public sealed class StoredCountText : Behaviour
{
    /// <summary>The settings key shown.</summary>
    public string key = "";

    private Text? text;
    private int shown = int.MinValue;

    protected override void OnStart()
    {
        text = GetComponent<Text>();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (text is null || key.Length == 0) return;
        var value = Settings.GetInt(key, 0);
        if (value == shown) return;
        shown = value;
        text.SetText(value.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }
}
