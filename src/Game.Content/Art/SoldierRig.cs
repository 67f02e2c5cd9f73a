using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The soldier made of primitives, with an <see cref="Animator"/> playing <see cref="SoldierAnimations"/>.
/// The root stands at the feet and faces +z; its pivots are Hips, Hips/Torso, Hips/Torso/Head, the arms,
/// the legs with their shins, and Hips/Torso/Weapon, which holds a weapon model with its Muzzle and Magazine.
/// Uniform variants come from looks.json, in a blue and a red team.
/// </summary>
public static class SoldierRig
{
    /// <summary>Every uniform variant.</summary>
    public static IReadOnlyList<SoldierLook> Looks => DataTables.Load<SoldierLook>("looks.json");

    /// <summary>The uniform variants of a team ("blue" or "red").</summary>
    public static IReadOnlyList<SoldierLook> LooksOf(string team) => Looks.Where(l => l.Team == team).ToArray();

    /// <summary>A template of a soldier of <paramref name="team"/> in its <paramref name="variant"/>-th uniform (wrapping around).</summary>
    public static SceneObject Build(string team, int variant = 0, string weapon = "rifle")
    {
        var looks = LooksOf(team);
        if (looks.Count == 0) throw new ArgumentException($"looks.json has no uniform for team \"{team}\"", nameof(team));
        return Build(looks[((variant % looks.Count) + looks.Count) % looks.Count], weapon);
    }

    /// <summary>A template of a soldier wearing <paramref name="look"/> and holding the weapon model <paramref name="weapon"/>.</summary>
    public static SceneObject Build(SoldierLook look, string weapon = "rifle") =>
        Prefab.Build("Soldier", b =>
        {
            b.Add<Animator>(a => a.Controller = SoldierAnimations.Controller);
            BuildBody(b, look, weapon);
        });

    /// <summary>Adds the body parts under <paramref name="root"/>.</summary>
    public static void BuildBody(ObjectBuilder root, SoldierLook look, string weapon = "rifle")
    {
        var cloth = Palette.Of(look.Uniform);
        var trim = Palette.Of(look.Trim);
        var skin = Palette.Of(look.Skin);
        var boots = Palette.Of("#1E1A16");

        var hips = root.Child("Hips").At(0, SoldierAnimations.HipHeight, 0);
        hips.Part("Pelvis", PrimitiveShape.Box, cloth, new(0, -0.04f, 0), new(0.4f, 0.16f, 0.24f));

        var torso = hips.Child("Torso");
        torso.Part("Chest", PrimitiveShape.Box, cloth, new(0, 0.3f, 0), new(0.44f, 0.56f, 0.24f));
        torso.Part("Vest", PrimitiveShape.Box, trim, new(0, 0.36f, 0), new(0.47f, 0.36f, 0.29f));
        torso.Part("Belt", PrimitiveShape.Box, trim, new(0, 0.04f, 0), new(0.46f, 0.07f, 0.27f));
        torso.Part("Pouch", PrimitiveShape.Box, trim, new(0.12f, 0.12f, 0.16f), new(0.1f, 0.1f, 0.06f));

        var head = torso.Child("Head").At(0, 0.66f, 0);
        head.Part("Neck", PrimitiveShape.Box, skin, new(0, 0.02f, 0), new(0.11f, 0.1f, 0.11f));
        head.Part("Face", PrimitiveShape.Sphere, skin, new(0, 0.16f, 0), new(0.22f, 0.25f, 0.23f));
        head.Part("Eyes", PrimitiveShape.Box, Palette.Of("#141414"), new(0, 0.18f, 0.11f), new(0.13f, 0.025f, 0.01f));
        if (look.Helmet)
            head.Part("Helmet", PrimitiveShape.Sphere, trim, new(0, 0.22f, -0.005f), new(0.27f, 0.2f, 0.29f));
        else
        {
            head.Part("Cap", PrimitiveShape.Box, trim, new(0, 0.27f, 0), new(0.23f, 0.07f, 0.24f));
            head.Part("Peak", PrimitiveShape.Box, trim, new(0, 0.245f, 0.14f), new(0.2f, 0.02f, 0.09f));
        }

        foreach (var (side, x) in new[] { ("Left", -0.29f), ("Right", 0.29f) })
        {
            var arm = torso.Child(side + "Arm").At(x, 0.52f, 0);
            arm.Part("UpperArm", PrimitiveShape.Box, cloth, new(0, -0.16f, 0), new(0.12f, 0.32f, 0.12f));
            arm.Part("Forearm", PrimitiveShape.Box, cloth, new(0, -0.42f, 0), new(0.11f, 0.24f, 0.11f));
            arm.Part("Hand", PrimitiveShape.Sphere, skin, new(0, -0.58f, 0), new(0.09f, 0.1f, 0.09f));

            var leg = hips.Child(side + "Leg").At(x * 0.42f, -0.04f, 0);
            leg.Part("Thigh", PrimitiveShape.Box, cloth, new(0, -0.22f, 0), new(0.16f, 0.46f, 0.17f));
            var shin = leg.Child(side + "Shin").At(0, -0.45f, 0);
            shin.Part("Calf", PrimitiveShape.Box, cloth, new(0, -0.2f, 0), new(0.14f, 0.42f, 0.15f));
            shin.Part("Boot", PrimitiveShape.Box, boots, new(0, -0.43f, 0.04f), new(0.15f, 0.1f, 0.26f));
        }

        var held = torso.Child("Weapon").At(0.14f, 0.28f, 0.3f);
        WeaponModels.BuildInto(held, WeaponModels.Find(weapon));
    }
}
