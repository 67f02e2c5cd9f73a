using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Level pieces from primitives, each a template built to a size (metres) with its origin on the ground at
/// its centre, to be placed with <see cref="Place"/> or <see cref="SceneBuilder.Place"/>. Solid parts carry
/// mesh renderers only; colliders are added where the scenes need them.
/// </summary>
public static class LevelBlocks
{
    /// <summary>Wall thickness of buildings and walls.</summary>
    public const float WallThickness = 0.25f;

    /// <summary>The surface tag the weapon effects and footsteps read for a ground texture.</summary>
    public static string SurfaceOf(string ground) => ground is "concrete" ? "Stone" : "Dirt";

    /// <summary>Tags every part of <paramref name="root"/> that has no tag yet with the surface <paramref name="tag"/>.</summary>
    public static void Surface(SceneObject root, string tag)
    {
        if (root.Tag is "" or "Untagged") root.Tag = tag;
        foreach (var child in root.Transform.Children) Surface(child.Owner, tag);
    }

    /// <summary>Places a copy of a block at a position and yaw (degrees).</summary>
    public static SceneObject Place(SceneObject template, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var copy = EngineObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return copy;
    }

    /// <summary>A flat ground slab of <paramref name="width"/> by <paramref name="depth"/>, its top at y 0, textured "ground", "sand" or "concrete".</summary>
    public static SceneObject Ground(float width, float depth, string surface = "ground") => Prefab.Build("Ground", b =>
    {
        b.Part("Slab", PrimitiveShape.Box, Palette.Of(Color.White, ProceduralTextures.Get(surface)), new(0, -0.1f, 0), new(width, 0.2f, depth));
        Surface(b.Object, SurfaceOf(surface));
    });

    /// <summary>A straight concrete wall along x.</summary>
    public static SceneObject Wall(float length, float height = 3f, float thickness = WallThickness) => Prefab.Build("Wall", b =>
    {
        b.Part("Wall", PrimitiveShape.Box, Palette.Concrete, new(0, height / 2f, 0), new(length, height, thickness));
        b.Part("Cap", PrimitiveShape.Box, Palette.Of("#8C8880"), new(0, height + 0.05f, 0), new(length + 0.05f, 0.1f, thickness + 0.08f));
        Surface(b.Object, "Stone");
    });

    /// <summary>
    /// A one-room building of <paramref name="size"/> (width x, height y, depth z) with a door gap in the
    /// front (+z) wall and <paramref name="windowsPerSide"/> window gaps in each other wall, under a flat roof.
    /// </summary>
    public static SceneObject Building(Vector3 size, int windowsPerSide = 2, float doorWidth = 1.2f, float doorHeight = 2.2f) => Prefab.Build("Building", b =>
    {
        float w = size.X, h = size.Y, d = size.Z, t = WallThickness;
        var mat = Palette.Concrete;
        Opening[] Windows(float length)
        {
            var list = new Opening[windowsPerSide];
            for (var i = 0; i < windowsPerSide; i++)
                list[i] = new Opening(-length / 2f + length * (i + 1) / (windowsPerSide + 1), 1.1f, 1.0f, MathF.Min(2.1f, h - 0.4f));
            return list;
        }
        WallWithOpenings(b.Child("FrontWall").At(0, 0, d / 2f - t / 2f), w, h, t, mat, new[] { new Opening(0f, doorWidth, 0f, doorHeight) });
        WallWithOpenings(b.Child("BackWall").At(0, 0, -d / 2f + t / 2f), w, h, t, mat, Windows(w));
        WallWithOpenings(b.Child("LeftWall").At(-w / 2f + t / 2f, 0, 0).Rotated(0, 90, 0), d - 2f * t, h, t, mat, Windows(d - 2f * t));
        WallWithOpenings(b.Child("RightWall").At(w / 2f - t / 2f, 0, 0).Rotated(0, 90, 0), d - 2f * t, h, t, mat, Windows(d - 2f * t));
        b.Part("Roof", PrimitiveShape.Box, Palette.Of("#6E6A64"), new(0, h + 0.1f, 0), new(w + 0.3f, 0.2f, d + 0.3f));
        b.Part("Floor", PrimitiveShape.Box, Palette.Of("#7A746C", ProceduralTextures.Concrete), new(0, 0.02f, 0), new(w - 2f * t, 0.04f, d - 2f * t));
        Surface(b.Object, "Stone");
    });

    private readonly record struct Opening(float Centre, float Width, float Bottom, float Top);

    // A wall along its local x, split into solid pieces around the openings: full-height piers between
    // them, a sill under and a lintel over each.
    private static void WallWithOpenings(ObjectBuilder wall, float length, float height, float thickness, Material mat, Opening[] openings)
    {
        var sorted = openings.OrderBy(o => o.Centre).ToArray();
        var x = -length / 2f;
        var piece = 0;
        void Box(float x0, float x1, float y0, float y1)
        {
            if (x1 - x0 < 1e-3f || y1 - y0 < 1e-3f) return;
            wall.Part($"Piece{piece++}", PrimitiveShape.Box, mat, new((x0 + x1) / 2f, (y0 + y1) / 2f, 0), new(x1 - x0, y1 - y0, thickness));
        }
        foreach (var o in sorted)
        {
            var left = o.Centre - o.Width / 2f;
            var right = o.Centre + o.Width / 2f;
            Box(x, left, 0f, height);
            Box(left, right, 0f, o.Bottom);
            Box(left, right, o.Top, height);
            x = right;
        }
        Box(x, length / 2f, 0f, height);
    }

    /// <summary>A wooden crate of edge <paramref name="size"/>.</summary>
    public static SceneObject Crate(float size = 1f) => Prefab.Build("Crate", b =>
    {
        b.Part("Box", PrimitiveShape.Box, Palette.Wood, new(0, size / 2f, 0), new(size, size, size));
        var edge = Palette.Of("#5A3A1E");
        var e = size * 0.08f;
        foreach (var y in new[] { e / 2f, size - e / 2f })
        {
            b.Part("EdgeFront", PrimitiveShape.Box, edge, new(0, y, size / 2f), new(size + 0.01f, e, e));
            b.Part("EdgeBack", PrimitiveShape.Box, edge, new(0, y, -size / 2f), new(size + 0.01f, e, e));
            b.Part("EdgeLeft", PrimitiveShape.Box, edge, new(-size / 2f, y, 0), new(e, e, size + 0.01f));
            b.Part("EdgeRight", PrimitiveShape.Box, edge, new(size / 2f, y, 0), new(e, e, size + 0.01f));
        }
        Surface(b.Object, "Wood");
    });

    /// <summary>An oil barrel.</summary>
    public static SceneObject Barrel(float height = 0.9f, float diameter = 0.6f, string colour = "#8A2A1E") => Prefab.Build("Barrel", b =>
    {
        // A unit cylinder is 2 m tall: half the height as scale.
        b.Part("Drum", PrimitiveShape.Cylinder, Palette.Of(colour), new(0, height / 2f, 0), new(diameter, height / 2f, diameter));
        foreach (var y in new[] { height * 0.3f, height * 0.7f })
            b.Part("Ring", PrimitiveShape.Cylinder, Palette.GunMetal, new(0, y, 0), new(diameter * 1.03f, 0.015f, diameter * 1.03f));
        Surface(b.Object, "Metal");
    });

    /// <summary>A straight row of sandbags <paramref name="length"/> long and <paramref name="rows"/> high.</summary>
    public static SceneObject Sandbags(float length = 3f, int rows = 3) => Prefab.Build("Sandbags", b =>
    {
        const float bag = 0.6f, tall = 0.22f;
        for (var r = 0; r < rows; r++)
        {
            var count = Math.Max(1, (int)MathF.Floor(length / bag) - (r % 2));
            var start = -(count - 1) * bag / 2f;
            for (var i = 0; i < count; i++)
                b.Part($"Bag{r}_{i}", PrimitiveShape.Sphere, Palette.Burlap, new(start + i * bag, tall / 2f + r * tall * 0.9f, 0), new(bag * 1.05f, tall, 0.42f));
        }
        Surface(b.Object, "Dirt");
    });

    /// <summary>
    /// A watch tower: four legs, a platform at <paramref name="height"/>, a rail and a roof <paramref name="roofHeight"/>
    /// above the platform.
    /// </summary>
    public static SceneObject Tower(float height = 6f, float width = 3f, float roofHeight = 2.3f) => Prefab.Build("Tower", b =>
    {
        var wood = Palette.Wood;
        var half = width / 2f - 0.1f;
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            b.Part("Leg", PrimitiveShape.Box, wood, new(x, (height + roofHeight - 0.1f) / 2f, z), new(0.2f, height + roofHeight - 0.1f, 0.2f));
        b.Part("Platform", PrimitiveShape.Box, wood, new(0, height, 0), new(width, 0.15f, width));
        foreach (var (pos, size) in new (Vector3, Vector3)[]
                 {
                     (new(0, height + 0.55f, half), new(width, 0.08f, 0.08f)), (new(0, height + 0.55f, -half), new(width, 0.08f, 0.08f)),
                     (new(half, height + 0.55f, 0), new(0.08f, 0.08f, width)), (new(-half, height + 0.55f, 0), new(0.08f, 0.08f, width)),
                 })
            b.Part("Rail", PrimitiveShape.Box, wood, pos, size);
        b.Part("Roof", PrimitiveShape.Box, Palette.Olive, new(0, height + roofHeight, 0), new(width + 0.4f, 0.12f, width + 0.4f));
        b.Part("Ladder", PrimitiveShape.Box, wood, new(0, height / 2f, half + 0.25f), new(0.5f, height, 0.06f), new(-8, 0, 0));
        Surface(b.Object, "Wood");
    });

    /// <summary>A ramp <paramref name="width"/> wide rising <paramref name="height"/> over <paramref name="length"/> toward +z.</summary>
    public static SceneObject Ramp(float width = 2f, float height = 1f, float length = 4f) => Prefab.Build("Ramp", b =>
    {
        var slope = MathF.Sqrt(length * length + height * height);
        var angle = MathF.Atan2(height, length) * Rotations.Rad2Deg;
        // Negative pitch raises the far end.
        b.Part("Slope", PrimitiveShape.Box, Palette.Concrete, new(0, height / 2f - 0.1f, 0), new(width, 0.2f, slope), new(-angle, 0, 0));
        Surface(b.Object, "Stone");
    });

    /// <summary>A tree: a trunk and a crown of leaf balls.</summary>
    public static SceneObject Tree(float height = 5f) => Prefab.Build("Tree", b =>
    {
        var trunk = height * 0.45f;
        b.Part("Trunk", PrimitiveShape.Cylinder, Palette.Of("#5A3E26"), new(0, trunk / 2f, 0), new(0.3f, trunk / 2f, 0.3f));
        var crown = height - trunk;
        b.Part("Crown", PrimitiveShape.Sphere, Palette.Leaves, new(0, trunk + crown * 0.45f, 0), new(crown, crown * 0.9f, crown));
        b.Part("CrownTop", PrimitiveShape.Sphere, Palette.Of("#4A8236"), new(0.2f, trunk + crown * 0.8f, -0.1f), new(crown * 0.6f, crown * 0.55f, crown * 0.6f));
        Surface(b.Object, "Wood");
    });

    /// <summary>An army truck about <paramref name="length"/> long, facing +z.</summary>
    public static SceneObject Vehicle(float length = 4.5f) => Prefab.Build("Vehicle", b =>
    {
        float w = length * 0.42f;
        b.Part("Chassis", PrimitiveShape.Box, Palette.Olive, new(0, 0.75f, 0), new(w, 0.5f, length));
        b.Part("Cab", PrimitiveShape.Box, Palette.Olive, new(0, 1.35f, length * 0.28f), new(w * 0.95f, 0.8f, length * 0.3f));
        b.Part("Windscreen", PrimitiveShape.Box, Palette.Glass, new(0, 1.45f, length * 0.43f + 0.01f), new(w * 0.8f, 0.4f, 0.02f));
        b.Part("Bed", PrimitiveShape.Box, Palette.Of("#3E4628"), new(0, 1.15f, -length * 0.18f), new(w, 0.3f, length * 0.6f));
        var tyre = Palette.Of("#181818");
        foreach (var (x, z) in new[] { (-w / 2f, length * 0.32f), (w / 2f, length * 0.32f), (-w / 2f, -length * 0.3f), (w / 2f, -length * 0.3f) })
            b.Part("Wheel", PrimitiveShape.Cylinder, tyre, new(x, 0.45f, z), new(0.9f, 0.14f, 0.9f), new(0, 0, 90));
        b.Transform.Find("Windscreen")!.Owner.Tag = "Glass";
        Surface(b.Object, "Metal");
    });

    /// <summary>A helicopter facing +z whose main and tail rotors spin (a looping clip played on its own).</summary>
    public static SceneObject Helicopter(float length = 9f) => Prefab.Build("Helicopter", b =>
    {
        var skin = Palette.Of("#3A4630");
        float s = length / 9f;
        b.Part("Cabin", PrimitiveShape.Sphere, skin, new(0, 1.6f * s, 1f * s), new(2.4f * s, 2.2f * s, 4.2f * s));
        b.Part("Canopy", PrimitiveShape.Sphere, Palette.Glass, new(0, 1.8f * s, 2.6f * s), new(1.6f * s, 1.2f * s, 1.4f * s));
        b.Part("TailBoom", PrimitiveShape.Box, skin, new(0, 1.9f * s, -2.8f * s), new(0.5f * s, 0.5f * s, 4.5f * s));
        b.Part("Fin", PrimitiveShape.Box, skin, new(0, 2.5f * s, -4.9f * s), new(0.12f * s, 1.4f * s, 0.8f * s));
        foreach (var x in new[] { -0.9f, 0.9f })
            b.Part("Skid", PrimitiveShape.Box, Palette.GunMetal, new(x * s, 0.1f * s, 1f * s), new(0.12f * s, 0.12f * s, 3.6f * s));
        b.Part("Mast", PrimitiveShape.Box, Palette.GunMetal, new(0, 2.9f * s, 1f * s), new(0.2f * s, 0.5f * s, 0.2f * s));
        var rotor = b.Child("Rotor").At(0, 3.15f * s, 1f * s);
        rotor.Part("BladeA", PrimitiveShape.Box, Palette.GunMetal, Vector3.Zero, new(10f * s, 0.05f * s, 0.35f * s));
        rotor.Part("BladeB", PrimitiveShape.Box, Palette.GunMetal, Vector3.Zero, new(0.35f * s, 0.05f * s, 10f * s));
        var tail = b.Child("TailRotor").At(0.2f * s, 2.5f * s, -5f * s);
        tail.Part("Blade", PrimitiveShape.Box, Palette.GunMetal, Vector3.Zero, new(0.04f * s, 1.6f * s, 0.2f * s));
        b.Add<ClipPlayer>(p => { p.DefaultClip = Spin("rotor", new[] { ("Rotor", new Vector3(0f, 1f, 0f)), ("TailRotor", Vector3.UnitX) }, 0.3f); });
    });

    /// <summary>A propeller aeroplane facing +z with a spinning propeller.</summary>
    public static SceneObject Aeroplane(float length = 12f) => Prefab.Build("Aeroplane", b =>
    {
        var skin = Palette.Of("#6E7A82");
        float s = length / 12f;
        b.Part("Fuselage", PrimitiveShape.Capsule, skin, new(0, 2f * s, 0), new(1.6f * s, 6f * s, 1.6f * s), new(90, 0, 0));
        b.Part("Wing", PrimitiveShape.Box, skin, new(0, 1.8f * s, 1f * s), new(16f * s, 0.2f * s, 2.2f * s));
        b.Part("Tailplane", PrimitiveShape.Box, skin, new(0, 2.2f * s, -5.2f * s), new(5f * s, 0.15f * s, 1.2f * s));
        b.Part("Fin", PrimitiveShape.Box, skin, new(0, 3f * s, -5.3f * s), new(0.15f * s, 1.8f * s, 1.3f * s));
        b.Part("Cockpit", PrimitiveShape.Sphere, Palette.Glass, new(0, 2.7f * s, 2.8f * s), new(1.1f * s, 0.8f * s, 1.8f * s));
        var prop = b.Child("Propeller").At(0, 2f * s, 6.1f * s);
        prop.Part("Hub", PrimitiveShape.Sphere, Palette.GunMetal, Vector3.Zero, new(0.5f * s, 0.5f * s, 0.5f * s));
        prop.Part("Blades", PrimitiveShape.Box, Palette.GunMetal, Vector3.Zero, new(3f * s, 0.2f * s, 0.06f * s));
        b.Add<ClipPlayer>(p => { p.DefaultClip = Spin("propeller", new[] { ("Propeller", Vector3.UnitZ) }, 0.15f); });
    });

    // A looping clip that turns each path once around its axis per period.
    private static AnimationClip Spin(string name, (string path, Vector3 axis)[] parts, float period)
    {
        var clip = new AnimationClip(name, period, loop: true);
        foreach (var (path, axis) in parts)
        {
            var t = clip.Rotation(path);
            for (var i = 0; i <= 3; i++) t.Key(period * i / 3f, axis * (120f * i));
        }
        return clip;
    }
}
