using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A bar over a waypoint NPC: its fill (<see cref="foregroundImage"/>, scaled along its width) shows the hit
/// points left, the whole bar (the fill's parent) hides at 0, and it turns to face the main camera.
/// </summary>
public sealed class EnemyHeathBar : Behaviour
{
    public Transform? foregroundImage;
    public CharacterDamage? _cDamage;
    public float maxHealth;
    public float currentHealth;

    protected override void OnStart()
    {
        _cDamage ??= GetComponentInParent<CharacterDamage>();
        maxHealth = _cDamage.IsAlive() ? _cDamage!.hitPoints : 0f;
        Bar?.Owner.SetActive(false);
    }

    private Transform? Bar => foregroundImage.IsAlive() ? foregroundImage!.Parent : null;

    protected override void OnUpdate()
    {
        if (!_cDamage.IsAlive() || !foregroundImage.IsAlive()) return;
        currentHealth = _cDamage!.hitPoints;
        // A bar with no maximum has nothing to show.
        if (maxHealth <= 0f || currentHealth <= 0f)
        {
            Bar?.Owner.SetActive(false);
            return;
        }
        var fill = MathX.Clamp01(currentHealth / maxHealth);
        var s = foregroundImage!.LocalScale;
        foregroundImage.LocalScale = new System.Numerics.Vector3(fill, s.Y, s.Z);
        if (currentHealth < maxHealth) Bar?.Owner.SetActive(true);
    }

    protected override void OnLateUpdate()
    {
        var cam = Camera.Main;
        if (cam.IsAlive() && Bar is { } bar) bar.Rotation = cam!.Transform.Rotation;
    }
}
