/*
 * Builds weapon models out of primitive shapes from rows of weapons.json, which give an id, a
 * kind, a length and two colours. Build looks a row up with Find and wraps BuildInto in a prefab,
 * while SoldierRig calls Find and BuildInto itself to put the same parts under a soldier's Weapon
 * object. BuildInto chooses the parts by the row's kind, keeps the point where the weapon ends in
 * front, and only then hangs the Muzzle and its Flash there. The class keeps no state of its own;
 * rows come through DataTables at each read of Table.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// First-person weapon models from primitives, one per weapon class of weapons.json. The grip sits at the
/// origin and the barrel points along +z. Every model has a child "Muzzle" (where shots, flashes and
/// tracers start; for the knife its tip, for the grenade its top) holding an inactive glowing "Flash", and
/// a part "Magazine" (the removable magazine; the knife's pommel, the grenade's lever).
/// </summary>
public static class WeaponModels
{
    /// <summary>The model table.</summary>
    public static IReadOnlyList<WeaponModel> Table => DataTables.Load<WeaponModel>("weapons.json");

    /// <summary>The table entry of a model id ("pistol", "rifle", ...).</summary>
    public static WeaponModel Find(string id)
    {
        // A linear scan with an exact, case-sensitive match; if two rows share an id, the first
        // one wins.
        foreach (var m in Table)
            if (m.Id == id) return m;
        // An unknown id fails here, so callers never have to check for null.
        throw new ArgumentException($"weapons.json has no model \"{id}\"", nameof(id));
    }

    /// <summary>A template of the model with this id, named after it with a capital ("Rifle").</summary>
    public static SceneObject Build(string id)
    {
        // The lookup runs before the prefab is begun, so an unknown id throws without building
        // anything.
        var model = Find(id);
        // Only the first letter changes, by culture-independent rules, so "rifle" gives "Rifle".
        // The id needs at least one character, because it is indexed at 0.
        return Prefab.Build(char.ToUpperInvariant(model.Id[0]) + model.Id[1..], b => BuildInto(b, model));
    }

    /// <summary>Adds the parts of <paramref name="model"/> under the object of <paramref name="b"/>.</summary>
    public static void BuildInto(ObjectBuilder b, WeaponModel model)
    {
        var body = Palette.Of(model.Body);
        var grip = Palette.Of(model.Grip);
        var metal = Palette.GunMetal;
        // Length stretches only the parts whose numbers use L. Grips, stocks and sights mostly
        // have fixed sizes and places, so a longer weapon grows forward while the hold near the
        // origin stays put.
        var L = model.Length;
        // Left without a value on purpose of the compiler check: a new case that neither sets it
        // nor throws does not compile.
        Vector3 muzzle;
        switch (model.Kind)
        {
            case "pistol":
                // A box reaches half its size either side of its position, so the slide runs from
                // -0.1 L to 0.9 L and the muzzle below sits on its front face. With L = 0.2 that
                // is -0.02 to 0.18.
                b.Part("Slide", PrimitiveShape.Box, body, new(0, 0.05f, L * 0.4f), new(0.032f, 0.04f, L));
                b.Part("Frame", PrimitiveShape.Box, metal, new(0, 0.022f, L * 0.35f), new(0.028f, 0.02f, L * 0.8f));
                b.Part("Grip", PrimitiveShape.Box, grip, new(0, -0.03f, 0), new(0.03f, 0.1f, 0.045f), new(-12, 0, 0));
                b.Part("Magazine", PrimitiveShape.Box, metal, new(0, -0.085f, -0.012f), new(0.024f, 0.02f, 0.04f));
                b.Part("Trigger", PrimitiveShape.Box, metal, new(0, 0.0f, 0.05f), new(0.006f, 0.025f, 0.008f));
                muzzle = new(0, 0.05f, L * 0.9f);
                break;
            case "rifle":
                b.Part("Receiver", PrimitiveShape.Box, body, new(0, 0.04f, 0.1f), new(0.05f, 0.08f, L * 0.4f));
                // The front end is at 0.1 + 0.625 L, and the muzzle is placed just beyond it. With
                // L = 0.8 the barrel ends at 0.6 and the muzzle is at 0.604; change these numbers
                // together.
                b.Part("Barrel", PrimitiveShape.Box, metal, new(0, 0.05f, 0.1f + L * 0.4f), new(0.022f, 0.022f, L * 0.45f));
                b.Part("Handguard", PrimitiveShape.Box, grip, new(0, 0.045f, 0.1f + L * 0.3f), new(0.045f, 0.05f, L * 0.25f));
                b.Part("Stock", PrimitiveShape.Box, grip, new(0, 0.02f, -0.2f), new(0.04f, 0.09f, 0.26f));
                b.Part("Grip", PrimitiveShape.Box, grip, new(0, -0.04f, 0), new(0.035f, 0.09f, 0.04f), new(-15, 0, 0));
                b.Part("Magazine", PrimitiveShape.Box, metal, new(0, -0.06f, 0.14f), new(0.03f, 0.13f, 0.06f), new(12, 0, 0));
                b.Part("Sight", PrimitiveShape.Box, metal, new(0, 0.095f, 0.08f), new(0.02f, 0.025f, 0.06f));
                muzzle = new(0, 0.05f, 0.1f + L * 0.63f);
                break;
            case "shotgun":
                b.Part("Receiver", PrimitiveShape.Box, body, new(0, 0.04f, 0.06f), new(0.05f, 0.07f, 0.22f));
                b.Part("Barrel", PrimitiveShape.Box, metal, new(0, 0.06f, 0.17f + L * 0.3f), new(0.028f, 0.028f, L * 0.62f));
                // Here the magazine is the tube under the barrel. It starts at 0.17, the front
                // face of the receiver, and ends 0.11 L short of the muzzle.
                b.Part("Magazine", PrimitiveShape.Box, metal, new(0, 0.028f, 0.17f + L * 0.25f), new(0.024f, 0.024f, L * 0.5f));
                b.Part("Pump", PrimitiveShape.Box, grip, new(0, 0.028f, 0.17f + L * 0.22f), new(0.04f, 0.04f, 0.14f));
                b.Part("Stock", PrimitiveShape.Box, grip, new(0, 0.0f, -0.2f), new(0.045f, 0.1f, 0.28f), new(6, 0, 0));
                muzzle = new(0, 0.06f, 0.17f + L * 0.61f);
                break;
            case "sniper":
                b.Part("Receiver", PrimitiveShape.Box, body, new(0, 0.04f, 0.08f), new(0.048f, 0.07f, L * 0.3f));
                // Runs from 0.08 + 0.15 L, exactly where the receiver ends, to 0.08 + 0.75 L,
                // where the muzzle is set.
                b.Part("Barrel", PrimitiveShape.Box, metal, new(0, 0.05f, 0.08f + L * 0.45f), new(0.02f, 0.02f, L * 0.6f));
                b.Part("Scope", PrimitiveShape.Box, metal, new(0, 0.12f, 0.08f), new(0.04f, 0.04f, 0.3f));
                b.Part("ScopeLens", PrimitiveShape.Sphere, Palette.Glass, new(0, 0.12f, 0.235f), new(0.036f, 0.036f, 0.01f));
                b.Part("Stock", PrimitiveShape.Box, grip, new(0, 0.01f, -0.25f), new(0.045f, 0.11f, 0.34f));
                b.Part("Magazine", PrimitiveShape.Box, metal, new(0, -0.03f, 0.06f), new(0.03f, 0.06f, 0.08f));
                b.Part("Bipod", PrimitiveShape.Box, metal, new(0, 0.0f, 0.08f + L * 0.55f), new(0.1f, 0.012f, 0.012f));
                muzzle = new(0, 0.05f, 0.08f + L * 0.75f);
                break;
            case "machinegun":
                b.Part("Receiver", PrimitiveShape.Box, body, new(0, 0.05f, 0.12f), new(0.07f, 0.1f, L * 0.42f));
                b.Part("Shroud", PrimitiveShape.Box, metal, new(0, 0.055f, 0.12f + L * 0.38f), new(0.045f, 0.045f, L * 0.34f));
                // Starts at 0.12 + 0.5 L, inside the shroud that ends at 0.12 + 0.55 L, so no gap
                // shows between them.
                b.Part("Barrel", PrimitiveShape.Box, metal, new(0, 0.055f, 0.12f + L * 0.6f), new(0.022f, 0.022f, L * 0.2f));
                b.Part("Stock", PrimitiveShape.Box, grip, new(0, 0.03f, -0.22f), new(0.05f, 0.09f, 0.26f));
                b.Part("Grip", PrimitiveShape.Box, grip, new(0, -0.04f, 0), new(0.035f, 0.09f, 0.04f), new(-15, 0, 0));
                b.Part("Magazine", PrimitiveShape.Box, Palette.Olive, new(-0.07f, 0.0f, 0.14f), new(0.08f, 0.1f, 0.12f));
                b.Part("Handle", PrimitiveShape.Box, metal, new(0, 0.125f, 0.18f), new(0.015f, 0.03f, 0.1f));
                muzzle = new(0, 0.055f, 0.12f + L * 0.7f);
                break;
            case "knife":
                b.Part("Handle", PrimitiveShape.Box, grip, new(0, 0, 0), new(0.025f, 0.03f, 0.11f));
                b.Part("Guard", PrimitiveShape.Box, metal, new(0, 0, 0.06f), new(0.02f, 0.06f, 0.01f));
                // The 0.11 taken off L is the handle's length. The blade starts at the guard, z =
                // 0.06, and ends at L - 0.05, which is the muzzle point; L = 0.31 gives a blade of
                // 0.2 ending at 0.26. L must stay above 0.11 or the blade has no positive length.
                b.Part("Blade", PrimitiveShape.Box, body, new(0, 0.004f, 0.06f + (L - 0.11f) / 2f), new(0.004f, 0.03f, L - 0.11f));
                b.Part("Magazine", PrimitiveShape.Sphere, metal, new(0, 0, -0.06f), new(0.03f, 0.03f, 0.02f));
                muzzle = new(0, 0.004f, L - 0.05f);
                break;
            case "grenade":
                b.Part("Body", PrimitiveShape.Sphere, body, new(0, 0, 0), new(L * 0.6f, L * 0.8f, L * 0.6f));
                b.Part("Fuse", PrimitiveShape.Box, grip, new(0, L * 0.45f, 0), new(0.02f, 0.02f, 0.02f));
                b.Part("Magazine", PrimitiveShape.Box, grip, new(0.018f, L * 0.2f, 0), new(0.008f, L * 0.5f, 0.015f), new(0, 0, -12));
                b.Part("Pin", PrimitiveShape.Sphere, Palette.Steel, new(-0.02f, L * 0.48f, 0), new(0.018f, 0.018f, 0.004f));
                // The one kind whose muzzle lies straight above the origin, as the grenade's
                // length runs along y.
                muzzle = new(0, L * 0.5f, 0);
                break;
            case "launcher":
                // A break-open launcher: a fat barrel over a short frame, a round in the breech.
                b.Part("Barrel", PrimitiveShape.Cylinder, body, new(0, 0.06f, 0.12f + L * 0.3f), new(0.07f, L * 0.3f, 0.07f), new(90, 0, 0));
                // This is a visible part with its own name, apart from the "Muzzle" child added at
                // the end. The quarter turn about x lays the cylinder's y axis along the barrel,
                // so the middle number of its size is its extent along z.
                b.Part("Muzzle Ring", PrimitiveShape.Cylinder, metal, new(0, 0.06f, 0.12f + L * 0.6f), new(0.078f, 0.015f, 0.078f), new(90, 0, 0));
                b.Part("Frame", PrimitiveShape.Box, metal, new(0, 0.02f, 0.06f), new(0.045f, 0.05f, 0.16f));
                b.Part("Magazine", PrimitiveShape.Cylinder, Palette.Olive, new(0, 0.06f, 0.1f), new(0.06f, 0.02f, 0.06f), new(90, 0, 0));
                b.Part("Grip", PrimitiveShape.Box, grip, new(0, -0.04f, 0), new(0.035f, 0.09f, 0.04f), new(-15, 0, 0));
                b.Part("Stock", PrimitiveShape.Box, grip, new(0, 0.01f, -0.18f), new(0.04f, 0.08f, 0.24f));
                b.Part("Sight", PrimitiveShape.Box, metal, new(0, 0.11f, 0.14f), new(0.012f, 0.035f, 0.02f));
                muzzle = new(0, 0.06f, 0.12f + L * 0.62f);
                break;
            case "bow":
                // Held upright: the grip at the origin, the limbs bending back to the tips, the string behind.
                b.Part("Grip", PrimitiveShape.Box, grip, new(0, 0, 0.05f), new(0.03f, 0.1f, 0.035f));
                // For the bow, L is the height, not the reach along z. The limbs mirror each other
                // in both offset and tilt, so change them as a pair.
                b.Part("Upper Limb", PrimitiveShape.Box, body, new(0, L * 0.27f, 0.02f), new(0.02f, L * 0.45f, 0.025f), new(12, 0, 0));
                b.Part("Lower Limb", PrimitiveShape.Box, body, new(0, -L * 0.27f, 0.02f), new(0.02f, L * 0.45f, 0.025f), new(-12, 0, 0));
                b.Part("String", PrimitiveShape.Box, Palette.Steel, new(0, 0, -0.04f), new(0.004f, L * 0.9f, 0.004f));
                // The nocked arrow serves as the magazine. Its front is at 0.12 + 0.17 = 0.29,
                // just behind the muzzle at 0.3, and neither depends on L.
                b.Part("Magazine", PrimitiveShape.Box, Palette.Steel, new(0, 0.02f, 0.12f), new(0.008f, 0.008f, 0.34f));
                muzzle = new(0, 0.02f, 0.3f);
                break;
            default:
                // Kind is matched separately from Id, so a row can be found by its id and still
                // fail here. No part has been added by then.
                throw new ArgumentException($"no model is drawn for weapons of kind \"{model.Kind}\"", nameof(model));
        }
        // Shared by the kinds above, which is why they only set the point and leave the child to
        // this step.
        var m = b.Child("Muzzle").At(muzzle);
        // The flash starts inactive, so it stays hidden until other code switches it on. Knife and
        // grenade get the small 0.02 size; the rest, the bow included, get 0.09.
        m.Child("Flash").Scaled(model.Kind is "knife" or "grenade" ? 0.02f : 0.09f).Mesh(PrimitiveShape.Sphere, Palette.Glow(new Engine.Rendering.Color(1f, 0.8f, 0.35f)), castShadows: false).Inactive();
    }
}
