using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Velmora;

namespace Game.Content;

/// <summary>
/// The props the player shoots to pieces in the mission levels, built once per engine: the enemy's ammo box,
/// which a level may ask the player to destroy (it shows its health over it and on the mini-map), and the red
/// explosive barrel, which blows up under the player's shots (through its destructible) and under the
/// soldiers' bullets and blasts (through its barrel script), hurting whoever stands near and setting off the
/// barrels beside it.
/// </summary>
public static class DestructibleProps
{
    /// <summary>Health of an ammo box and the top of its bar.</summary>
    public const float AmmoBoxHealth = 60f;

    /// <summary>Health of a barrel against the player's shots.</summary>
    public const float BarrelShotHealth = 20f;

    /// <summary>Health of a barrel against the soldiers' bullets and blasts.</summary>
    public const float BarrelHealth = 50f;

    private sealed record Templates(SceneObject AmmoBox, SceneObject Barrel);

    private static readonly EngineSlot<Templates> templates = new(static _ => new Templates(BuildAmmoBox(), BuildBarrel()));

    /// <summary>The ammo box template.</summary>
    public static SceneObject AmmoBox() => templates.Current.AmmoBox;

    /// <summary>The explosive barrel template.</summary>
    public static SceneObject ExplosiveBarrel() => templates.Current.Barrel;

    private static SceneObject BuildAmmoBox() => Prefab.Build("AmmoBox", b =>
    {
        var size = new Vector3(1.2f, 0.7f, 0.8f);
        b.OnLayer(Layers.Default).Add<BoxCollider>(out var collider, c => { c.Size = size; c.Center = new Vector3(0f, size.Y / 2f, 0f); });
        // The mini-map marker goes with the box model when the box is blown up.
        var box = b.Child("Box").Add<MiniMapItem>(m => m.color = new Color(0.95f, 0.8f, 0.15f));
        box.Part("Crate", PrimitiveShape.Box, Palette.Olive, new Vector3(0f, size.Y / 2f, 0f), size);
        box.Part("Lid", PrimitiveShape.Box, Palette.Of("#3C4428"), new Vector3(0f, size.Y + 0.03f, 0f), new Vector3(size.X + 0.04f, 0.06f, size.Z + 0.04f));
        box.Part("Stripe", PrimitiveShape.Box, Palette.Of("#D8B020"), new Vector3(0f, size.Y * 0.55f, size.Z / 2f + 0.005f), new Vector3(size.X * 0.8f, 0.1f, 0.01f));
        box.Part("StripeBack", PrimitiveShape.Box, Palette.Of("#D8B020"), new Vector3(0f, size.Y * 0.55f, -size.Z / 2f - 0.005f), new Vector3(size.X * 0.8f, 0.1f, 0.01f));
        foreach (var x in new[] { -0.35f, 0.35f })
            box.Part("Shell", PrimitiveShape.Cylinder, Palette.Of("#B08A3A"), new Vector3(x, size.Y + 0.18f, 0f), new Vector3(0.12f, 0.14f, 0.12f));

        var bar = b.Child("HealthBar").At(0f, size.Y + 0.7f, 0f).Add<Slider>(out var slider, s =>
        {
            s.Min = 0f;
            s.Max = AmmoBoxHealth;
            s.Value = AmmoBoxHealth;
        });
        bar.Part("Back", PrimitiveShape.Box, Palette.Of("#1A1A1A"), Vector3.Zero, new Vector3(1.04f, 0.12f, 0.02f));
        var fill = bar.PartBuilder("Fill", PrimitiveShape.Box, Palette.Glow(new Color(0.9f, 0.15f, 0.1f)), new Vector3(0f, 0f, -0.01f), new Vector3(1f, 0.09f, 0.02f));
        bar.Add<WorldHealthBar>(w => { w.slider = slider; w.fill = fill.Transform; w.width = 1f; });

        var blast = b.Child("Blast").At(0f, 0.4f, 0f);
        var fireball = GrenadePrefab.AddBlastEffects(blast);
        b.Add<DestructibleObject>(d =>
        {
            d.objectHealth = AmmoBoxHealth;
            d.healthBar = slider;
            d.ammoBox = box;
            d.objectCollider = collider;
            d.explosionEffect = fireball;
            d.explosionSound = blast.Get<AudioSource>();
        });
    });

    // The barrel's parts sit on a child at the drum's middle, so its blast starts there rather than on the ground.
    private static SceneObject BuildBarrel() => Prefab.Build("ExplosiveBarrel", b =>
    {
        var body = b.Child("Drum").At(0f, 0.45f, 0f).OnLayer(Layers.Default);
        body.Add<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.9f, 0.6f));
        var drum = LevelBlocks.Barrel(colour: "#B0241A");
        drum.Transform.SetParent(body.Transform, false);
        drum.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        body.Part("Mark", PrimitiveShape.Box, Palette.Of("#E8C020"), new Vector3(0f, 0.05f, 0.305f), new Vector3(0.3f, 0.18f, 0.01f));
        body.Add<ExplosiveBarrelScript>(out var barrel, s =>
        {
            s.health = BarrelHealth;
            s.explosion = GrenadePrefab.BarrelExplosion();
        });
        body.Add<DestructibleObject>(d =>
        {
            d.objectHealth = BarrelShotHealth;
            d.isExplosiveBarrel = true;
            d.explosiveObject = barrel;
        });
    });
}
