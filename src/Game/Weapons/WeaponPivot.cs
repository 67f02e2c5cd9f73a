using System.Numerics;
using Engine.Core;

/// <summary>
/// The weapon's jump and landing moves: the walker calls <see cref="PlayJumpAnim"/> as it leaves the ground and
/// <see cref="PlayLandAnim"/> as it lands (when its jumping animations are on), and <see cref="animOffsetTarg"/>
/// then tips the gun up and back, which the sights turn into the gun's pitch.
/// </summary>
public sealed class WeaponPivot : Behaviour
{
    /// <summary>Offset the sights add to the gun's pitch (x, in sixths of a degree).</summary>
    public Vector3 animOffsetTarg;
    public float animSpeed = 1f;

    /// <summary>Lengths of the jump and landing moves in seconds.</summary>
    public const float JumpLength = 0.35f, LandLength = 0.3f;

    private float jumpStart = -10f, landStart = -10f;

    /// <summary>Fires "WeaponJump": the gun tips up as the player leaves the ground.</summary>
    public void PlayJumpAnim() => jumpStart = Clock.Time;

    /// <summary>Fires "WeaponLand": the gun dips as the player lands.</summary>
    public void PlayLandAnim() => landStart = Clock.Time;

    protected override void OnUpdate()
    {
        var now = Clock.Time;
        var x = 0f;
        var j = (now - jumpStart) * animSpeed / JumpLength;
        if (j is >= 0f and < 1f) x -= MathF.Sin(j * MathF.PI) * 0.8f;
        var l = (now - landStart) * animSpeed / LandLength;
        if (l is >= 0f and < 1f) x += MathF.Sin(l * MathF.PI) * 1.2f;
        animOffsetTarg = new Vector3(x, 0f, 0f);
    }
}
