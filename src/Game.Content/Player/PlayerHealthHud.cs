using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// What the player's health needs in a scene: the red pain flash and the medkit's green wash over the HUD, the level fade drawn above
/// everything, the "Health : n" text with its shadow under the health bar, the "NPC Manager" object, the
/// body the defeat chain lays down, and the player's pain and death voices.
/// </summary>
public static class PlayerHealthHud
{
    /// <summary>Name of the object holding the NPC registry, found by name.</summary>
    public const string NpcManagerName = "NPC Manager";

    /// <summary>Colour of the pain flash at full strength.</summary>
    public static readonly Color PainColour = new(0.7f, 0f, 0f, 0.35f);

    /// <summary>Colour of the medkit's green wash.</summary>
    public static readonly Color MedKitColour = new(0.15f, 0.85f, 0.3f, 0.22f);

    /// <summary>Sort order of the level fade's canvas: above every other canvas.</summary>
    public const int FadeSortOrder = 100;

    /// <summary>Gives a player its pain and death voices.</summary>
    public static void Voices(FPSPlayer p)
    {
        p.painLittle = SoundLibrary.Get("pain_0");
        p.painBig = SoundLibrary.Get("pain_1");
        p.painDrown = SoundLibrary.Get("pain_2");
        p.die = SoundLibrary.Get("death_0");
        p.dieDrown = SoundLibrary.Get("death_1");
    }

    /// <summary>Top-left offset of the health text, just under the health bar's panel.</summary>
    public static readonly Vector2 HealthTextOffset = new(24, -76);

    /// <summary>
    /// Builds the player's health pieces: the flash on the HUD <paramref name="canvas"/> under its controls, the texts
    /// in <paramref name="hud"/> (hidden with it), the fade, the NPC registry and the body; and hands them to <paramref name="player"/>.
    /// </summary>
    public static void Build(SceneBuilder b, ObjectBuilder canvas, ObjectBuilder hud, FPSPlayer? player, SceneObject? ragdoll)
    {
        var pain = Cover(canvas, "PainFade", PainColour, blocks: false).Inactive().Add<PainFade>(out var painFade);
        painFade.painImageComponent = pain.Get<Image>();
        // Drawn over the world and the damage edges but under the controls and panels.
        pain.Transform.SetAsFirstSibling();
        // The green wash of a medkit, under the controls like the pain flash.
        var medkit = Cover(canvas, "MedKitEffect", MedKitColour, blocks: false).Inactive();
        medkit.Transform.SetAsFirstSibling();

        var shadow = HealthLabel(hud, "HealthTextShadow", HealthTextOffset + new Vector2(2, -2), new Color(0f, 0f, 0f, 0.6f));
        var health = HealthLabel(hud, "HealthText", HealthTextOffset, Color.White);

        var fades = Canvas(b, "LevelLoadFadeCanvas", FadeSortOrder);
        var fade = Cover(fades, "LevelLoadFade", new Color(0f, 0f, 0f, 1f), blocks: false).OnLayer(Layers.Fade).Add<LevelLoadFade>();

        b.Object(NpcManagerName).Add<NPCRegistry>();
        if (ragdoll.IsAlive()) LayBody(new ObjectBuilder(ragdoll!));

        if (player is null) return;
        player.canvasObj = canvas;
        player.painFadeObj = pain;
        player.medKitEffect = medkit;
        player.levelLoadFadeObj = fade;
        player.healthUiObj = health;
        player.healthUiObjShadow = shadow;
        player.showHelpText = false;
    }

    private static SceneObject HealthLabel(ObjectBuilder parent, string name, Vector2 offset, Color colour)
    {
        var o = Rect(parent, name, TopLeft, new Vector2(220, 28), offset);
        o.Add<Text>(t => { t.Content = "Health : 100"; t.FontSize = 20f; t.Alignment = TextAlignment.MiddleLeft; t.Color = colour; t.RaycastTarget = false; t.Wrap = false; });
        // The text reads "Health : 0" once dead, never a negative figure.
        o.Add<HealthText>(h => { h.textColor = colour; h.showNegativeHP = false; h.healthGui = 100f; });
        return o;
    }

    // A fallen soldier in the player's olive: the defeat chain shows it where the player stood.
    private static void LayBody(ObjectBuilder body)
    {
        if (body.Transform.ChildCount > 0) return;
        var skin = Palette.Of("#C8A07A");
        body.Part("Torso", PrimitiveShape.Box, Palette.Olive, new(0f, 0.15f, 0f), new(0.45f, 0.25f, 0.7f));
        body.Part("Head", PrimitiveShape.Sphere, skin, new(0.05f, 0.15f, 0.5f), new(0.24f, 0.24f, 0.24f));
        body.Part("ArmLeft", PrimitiveShape.Box, Palette.Olive, new(-0.35f, 0.1f, 0.3f), new(0.14f, 0.14f, 0.6f), new(0f, -25f, 0f));
        body.Part("ArmRight", PrimitiveShape.Box, Palette.Olive, new(0.35f, 0.1f, 0.15f), new(0.14f, 0.14f, 0.6f), new(0f, 40f, 0f));
        body.Part("LegLeft", PrimitiveShape.Box, Palette.GunMetal, new(-0.13f, 0.1f, -0.7f), new(0.17f, 0.17f, 0.8f), new(0f, 8f, 0f));
        body.Part("LegRight", PrimitiveShape.Box, Palette.GunMetal, new(0.15f, 0.1f, -0.7f), new(0.17f, 0.17f, 0.8f), new(0f, -12f, 0f));
    }
}
