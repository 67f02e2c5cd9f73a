using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Puts the translated texts of texts.json on a built scene: every box the table names gets the right-to-left
/// text component and a best fit that may shrink a longer translation down to 60 % of its size (a "*" step of a
/// path stands for every child there), and one
/// <see cref="LocalizedGroup"/> holds an entry per box (keyed by position) with the box's twenty strings.
/// </summary>
public static class LocalizedTexts
{
    /// <summary>Smallest share of the authored size a translation may shrink to so that it fits its box.</summary>
    public const float SmallestShare = 0.6f;

    /// <summary>Longest English text kept to one line in every language.</summary>
    public const int CaptionLength = 20;

    /// <summary>Adds the group for <paramref name="sceneName"/> ("menu", "mission") to <paramref name="b"/>'s scene; a box the table names that the scene lacks stops the build.</summary>
    public static LocalizedGroup Attach(SceneBuilder b, string sceneName)
    {
        b.Object("LocalizedTexts").Add<LocalizedGroup>(out var group);
        foreach (var text in LocalizedText.Table)
        {
            if (text.Scene != sceneName) continue;
            foreach (var path in text.Boxes)
            {
                var boxes = FindBoxes(b.Scene, path);
                if (boxes.Count == 0)
                    throw new InvalidOperationException($"texts.json: entry \"{text.Name}\": box \"{path}\" is not a text box of the {sceneName} scene");
                foreach (var box in boxes) AddEntry(group, box, text);
            }
        }
        return group;
    }

    private static void AddEntry(LocalizedGroup group, Text box, LocalizedText text)
    {
        if (box.Owner.GetComponent<RightToLeftText>() is null) box.Owner.AddComponent<RightToLeftText>();
        // A caption stays on one line and shrinks to fit; only sentences may wrap.
        if (text.English.Length <= CaptionLength) box.Wrap = false;
        if (!box.BestFit)
        {
            box.MaxFontSize = box.FontSize;
            box.MinFontSize = MathF.Round(box.FontSize * SmallestShare);
            box.BestFit = true;
        }
        var entry = new LocalizedEntry { key = group.entries.Count, textBox = box };
        foreach (var lang in Enum.GetValues<GameLanguage>()) entry.Set(lang, text.For(lang));
        group.entries.Add(entry);
    }

    /// <summary>The first text box at <paramref name="path"/>, or null.</summary>
    public static Text? FindBox(Scene scene, string path) => FindBoxes(scene, path).FirstOrDefault();

    /// <summary>The text boxes at <paramref name="path"/> (root object's name first; a "*" step stands for every child), in hierarchy order.</summary>
    public static List<Text> FindBoxes(Scene scene, string path)
    {
        var steps = path.Split('/');
        var found = new List<Text>();
        foreach (var root in scene.RootObjects)
            if (steps[0] == "*" || root.Name == steps[0]) Collect(root.Transform, steps, 1, found);
        return found;
    }

    private static void Collect(Transform at, string[] steps, int step, List<Text> found)
    {
        if (step == steps.Length)
        {
            if (at.Owner.GetComponent<Text>() is { } box) found.Add(box);
            return;
        }
        foreach (var child in at.Children)
            if (steps[step] == "*" || child.Owner.Name == steps[step]) Collect(child, steps, step + 1, found);
    }
}
