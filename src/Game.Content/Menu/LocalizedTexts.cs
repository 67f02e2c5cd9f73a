using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Puts the translated texts of texts.json on a built scene: every box the table names gets the right-to-left
/// text component and a best fit that may shrink a longer translation down to 60 % of its size, and one
/// <see cref="LocalizedGroup"/> holds an entry per box (keyed by position) with the box's twenty strings.
/// </summary>
public static class LocalizedTexts
{
    /// <summary>Smallest share of the authored size a translation may shrink to so that it fits its box.</summary>
    public const float SmallestShare = 0.6f;

    /// <summary>Adds the group for <paramref name="sceneName"/> ("menu", "mission") to <paramref name="b"/>'s scene; a box the table names that the scene lacks stops the build.</summary>
    public static LocalizedGroup Attach(SceneBuilder b, string sceneName)
    {
        b.Object("LocalizedTexts").Add<LocalizedGroup>(out var group);
        foreach (var text in LocalizedText.Table)
        {
            if (text.Scene != sceneName) continue;
            foreach (var path in text.Boxes)
            {
                var box = FindBox(b.Scene, path)
                    ?? throw new InvalidOperationException($"texts.json: entry \"{text.Name}\": box \"{path}\" is not a text box of the {sceneName} scene");
                if (box.Owner.GetComponent<RightToLeftText>() is null) box.Owner.AddComponent<RightToLeftText>();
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
        }
        return group;
    }

    /// <summary>The text box at <paramref name="path"/> (root object's name first), or null.</summary>
    public static Text? FindBox(Scene scene, string path)
    {
        var cut = path.IndexOf('/');
        var rootName = cut < 0 ? path : path[..cut];
        foreach (var root in scene.RootObjects)
        {
            if (root.Name != rootName) continue;
            var t = cut < 0 ? root.Transform : root.Transform.Find(path[(cut + 1)..]);
            if (t?.Owner.GetComponent<Text>() is { } box) return box;
        }
        return null;
    }
}
