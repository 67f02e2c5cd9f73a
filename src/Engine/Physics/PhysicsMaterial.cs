namespace Engine.Physics;

/// <summary>How two surfaces' friction or bounce values are combined.</summary>
public enum MaterialCombine { Average, Minimum, Maximum, Multiply }

/// <summary>Surface friction and bounciness of a collider. When two surfaces combine differently, the order Maximum, Multiply, Minimum, Average decides (the later wins).</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction while sliding, 0 to 1 (or more).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest. The solver uses one coefficient: the larger of the two frictions.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness, 0 (none) to 1 (keeps all speed).</summary>
    public float Bounciness { get; set; }

    /// <summary>How frictions of the two surfaces combine.</summary>
    public MaterialCombine FrictionCombine { get; set; } = MaterialCombine.Average;

    /// <summary>How bouncinesses of the two surfaces combine.</summary>
    public MaterialCombine BounceCombine { get; set; } = MaterialCombine.Average;

    /// <summary>Name, for logs.</summary>
    public string Name { get; set; } = "Material";

    internal static readonly PhysicsMaterial Default = new() { Name = "Default" };

    internal static float Combine(float a, float b, MaterialCombine ma, MaterialCombine mb)
    {
        var mode = Math.Max(Rank(ma), Rank(mb)) switch { 3 => MaterialCombine.Maximum, 2 => MaterialCombine.Multiply, 1 => MaterialCombine.Minimum, _ => MaterialCombine.Average };
        return mode switch
        {
            MaterialCombine.Minimum => MathF.Min(a, b),
            MaterialCombine.Maximum => MathF.Max(a, b),
            MaterialCombine.Multiply => a * b,
            _ => (a + b) * 0.5f,
        };
    }

    private static int Rank(MaterialCombine m) => m switch { MaterialCombine.Maximum => 3, MaterialCombine.Multiply => 2, MaterialCombine.Minimum => 1, _ => 0 };
}
