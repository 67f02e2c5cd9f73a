using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a text box as one whose content may be written right to left (Hebrew, Arabic, Urdu). Setting
/// <see cref="Content"/> writes the box on the same object and turns its right-to-left flow on exactly when
/// the new content holds right-to-left letters, so an English caption keeps its authored alignment.
/// </summary>
public sealed class RightToLeftText : Behaviour
{
    /// <summary>The text box on this object, or null when it has none.</summary>
    public Text? Box => Owner.GetComponent<Text>();

    /// <summary>The box's content; setting it also sets the box's right-to-left flow.</summary>
    public string Content
    {
        get => Box?.Content ?? "";
        set
        {
            if (Box is not { } box) return;
            box.Content = value ?? "";
            box.RightToLeft = TextShaping.ContainsRightToLeft(box.Content);
        }
    }
}
