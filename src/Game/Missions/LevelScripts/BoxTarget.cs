using System.Collections;
using Engine.Core;

/// <summary>
/// A hint over a box: while the box stands in a <see cref="DetectEnemyBox"/> zone and the player holds his
/// fire, its first child blinks, 2 s on and 2 s off; the first shot puts it out at once.
/// </summary>
public class BoxTarget : Behaviour
{
    /// <summary>Seconds the hint stays shown, then hidden, in each blink.</summary>
    public const float BlinkSeconds = 2f;

    public bool inside_trigger;
    public bool turn_on;

    private SceneObject? Hint => Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;

    protected override void OnUpdate()
    {
        var weapon = WeaponBehavior.instance;
        var firing = weapon.IsAlive() && weapon.shooting;
        if (inside_trigger && !firing)
        {
            if (turn_on) return;
            turn_on = true;
            StartSequence(nameof(Blink));
            return;
        }
        Hint.HideLive();
        StopSequence(nameof(Blink));
        turn_on = false;
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            Hint.ShowLive();
            yield return new WaitSeconds(BlinkSeconds);
            Hint.HideLive();
            yield return new WaitSeconds(BlinkSeconds);
        }
    }
}
