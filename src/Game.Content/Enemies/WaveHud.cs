using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>The wave HUD: the wave line at the top and the warm-up line in the middle, each over its shadow twin.</summary>
public static class WaveHud
{
    /// <summary>
    /// Builds the HUD on its own canvas and hands the four texts to <paramref name="waves"/>. The player's own wave
    /// HUD slots stay empty: the player hides what they hold.
    /// </summary>
    public static void Build(SceneBuilder b, WaveManager waves)
    {
        var canvas = Canvas(b, "WaveCanvas", 6);
        var shadow = new Color(0f, 0f, 0f, 0.7f);
        waves.WaveTextShadow = Line(canvas, "WaveTextShadow", Top, new Vector2(2, -26), 26f, shadow, warmup: false);
        waves.WaveText = Line(canvas, "WaveText", Top, new Vector2(0, -24), 26f, Accent, warmup: false);
        waves.WarmupTextShadow = Line(canvas, "WarmupTextShadow", Centre, new Vector2(2, 118), 34f, shadow, warmup: true);
        waves.WarmupText = Line(canvas, "WarmupText", Centre, new Vector2(0, 120), 34f, TextColour, warmup: true);
    }

    private static SceneObject Line(ObjectBuilder canvas, string name, Vector2 anchor, Vector2 offset, float size, Color colour, bool warmup)
    {
        var text = Label(canvas, name, anchor, new Vector2(620, 48), offset, "", size, TextAlignment.MiddleCenter, colour);
        text.RaycastTarget = false;
        var o = new ObjectBuilder(text.Owner);
        if (warmup) o.Add<WarmupText>(w => w.textColor = colour);
        else o.Add<WaveText>(w => w.textColor = colour);
        return text.Owner;
    }
}
