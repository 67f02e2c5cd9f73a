using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The pickups the player walks into: the ammunition crate, and a weapon lying on the ground (what a dropped
/// weapon becomes). Templates are made once per engine and copied where the levels place them.
/// </summary>
public static class Pickups
{
    /// <summary>Cartridges one ammunition crate adds to the drawn weapon's reserve.</summary>
    public const int CrateAmmo = 60;

    /// <summary>How far from its middle the player reaches a pickup, metres.</summary>
    public const float Reach = 1.1f;

    private static readonly EngineSlot<Dictionary<string, SceneObject>> templates = new(static _ => new Dictionary<string, SceneObject>());

    private static SceneObject Cached(string key, Func<SceneObject> build)
    {
        var cache = templates.Current;
        if (!cache.TryGetValue(key, out var t) || !t.IsAlive()) cache[key] = t = build();
        return t;
    }

    /// <summary>The ammunition crate: picking it up fills the drawn weapon by <see cref="CrateAmmo"/> and removes it.</summary>
    public static SceneObject AmmoCrate() => Cached("ammo crate", () => Prefab.Build("Ammo Crate", BuildCrate));

    /// <summary>Builds an ammunition crate into <paramref name="b"/>, its object standing on the ground.</summary>
    public static void BuildCrate(ObjectBuilder b)
    {
        b.Add<SphereCollider>(c => { c.Radius = Reach; c.IsTrigger = true; c.Center = new Vector3(0f, 0.3f, 0f); })
            .Add<AmmoPickup>(a =>
            {
                a.ammoToAdd = CrateAmmo;
                a.pickupSound = SoundLibrary.Get("ammo_pickup");
                a.fullSound = SoundLibrary.Get("empty_click");
            });
        var crate = b.Child("Crate").At(0f, 0.18f, 0f).Add<BoxCollider>(c => c.Size = new Vector3(0.7f, 0.36f, 0.42f));
        crate.Part("Box", PrimitiveShape.Box, Palette.Olive, Vector3.Zero, new Vector3(0.7f, 0.36f, 0.42f));
        crate.Part("Lid", PrimitiveShape.Box, Palette.Of("#3A4427"), new Vector3(0f, 0.19f, 0f), new Vector3(0.72f, 0.03f, 0.44f));
        crate.Part("Handle L", PrimitiveShape.Box, Palette.GunMetal, new Vector3(-0.37f, 0.05f, 0f), new Vector3(0.03f, 0.05f, 0.16f));
        crate.Part("Handle R", PrimitiveShape.Box, Palette.GunMetal, new Vector3(0.37f, 0.05f, 0f), new Vector3(0.03f, 0.05f, 0.16f));
        // A yellow band and a row of cartridges on the lid say what is inside.
        crate.Part("Band", PrimitiveShape.Box, Palette.Of("#D9B23A"), new Vector3(0f, 0.02f, 0.212f), new Vector3(0.5f, 0.08f, 0.005f));
        for (var i = 0; i < 5; i++)
            crate.Part("Round " + i, PrimitiveShape.Cylinder, Palette.Of("#C8A24A"), new Vector3(-0.16f + 0.08f * i, 0.25f, 0f), new Vector3(0.025f, 0.05f, 0.025f));
    }

    /// <summary>
    /// A weapon lying in the world: weapon number <paramref name="entry"/>'s model on a small body that falls and
    /// tumbles, picked up by walking into it; also what the weapon leaves when dropped.
    /// </summary>
    public static SceneObject Weapon(ArsenalEntry entry) => Cached("weapon " + entry.Id, () => Prefab.Build("Pickup " + entry.Id, b => BuildWeapon(b, entry)));

    /// <summary>Builds weapon <paramref name="entry"/> lying in the world into <paramref name="b"/>.</summary>
    public static void BuildWeapon(ObjectBuilder b, ArsenalEntry entry)
    {
        var model = WeaponModels.Find(entry.Model);
        b.Add<RigidBody>(r => { r.Mass = 3f; r.AngularDrag = 0.5f; r.Drag = 0.2f; })
            .Add<BoxCollider>(c => { c.Size = new Vector3(0.08f, 0.14f, MathF.Max(0.2f, model.Length)); c.Center = new Vector3(0f, 0.02f, model.Length * 0.3f); })
            .Add<WeaponPickup>(p =>
            {
                p.weaponNumber = entry.Number;
                p.pickupSound = SoundLibrary.Get("weapon_switch");
                p.fullSound = SoundLibrary.Get("empty_click");
            });
        b.Child("Reach").Add<SphereCollider>(c => { c.Radius = Reach; c.IsTrigger = true; });
        WeaponModels.BuildInto(b.Child("Model"), model);
        // The muzzle flash of the model has no place on the ground.
        var flash = b.Transform.Find("Model")?.Find("Muzzle")?.Find("Flash");
        flash?.Owner.SetActive(false);
    }

    /// <summary>Adds a crate standing at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static ObjectBuilder PlaceCrate(ObjectBuilder parent, Vector3 at, float yaw = 0f)
    {
        var crate = parent.Child("AmmoCrate").At(at).Rotated(0f, yaw, 0f);
        BuildCrate(crate);
        return crate;
    }

    /// <summary>Adds weapon <paramref name="entry"/> lying on its side at <paramref name="at"/> under <paramref name="parent"/>, offered on the pick-up button.</summary>
    public static ObjectBuilder PlaceWeapon(ObjectBuilder parent, ArsenalEntry entry, Vector3 at, float yaw = 0f)
    {
        var weapon = parent.Child("WeaponPickup " + entry.Id).At(at + new Vector3(0f, 0.1f, 0f)).Rotated(0f, yaw, 90f);
        BuildWeapon(weapon, entry);
        // A weapon laid in the level is offered on the HUD's pick-up button (and taken by the use action)
        // rather than by walking into it.
        weapon.Tagged(FPSPlayer.UsableTag);
        weapon.Transform.Find("Reach")!.Owner.Tag = FPSPlayer.UsableTag;
        weapon.Get<WeaponPickup>().pickUpOnTouch = false;
        return weapon;
    }
}
