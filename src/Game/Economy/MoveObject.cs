using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// One box of the lottery strip. Once started it moves towards the strip's exit point at the strip's speed and,
/// on reaching it, goes back by the strip's length, so the boxes keep their spacing however long it runs. A
/// single frame moves it at most <see cref="MaxStep"/> units, so a long frame cannot carry a box past the marker's
/// window. Its point is in strip units; the box is drawn at that point times the strip's scale.
/// </summary>
public sealed class MoveObject : Behaviour
{
    /// <summary>The exit and re-entry points.</summary>
    public Vector3 p1, p2;

    /// <summary>Speed in hundreds of units per second.</summary>
    public float movespeed;

    /// <summary>Set when the strip stops.</summary>
    public bool IsStop;

    /// <summary>The box's point on the strip.</summary>
    public Vector3 position;

    /// <summary>Canvas units per strip unit.</summary>
    public float unitScale = 1f;

    /// <summary>The most a box moves in one frame, in units.</summary>
    public const float MaxStep = 4f;

    private bool moving;

    protected override void OnStart() => Place();

    /// <summary>Takes the strip's points and speed from the lottery above the box and starts moving.</summary>
    public void StartMove()
    {
        var lottery = Owner.GetComponentInParent<LotterySystemManager>(true) ?? LotterySystemManager.instance;
        if (lottery.IsAlive())
        {
            p1 = lottery!.P1;
            p2 = lottery.P2;
            movespeed = lottery.MoveSpeed;
            unitScale = lottery.unitScale;
        }
        moving = true;
    }

    protected override void OnUpdate()
    {
        if (!moving) return;
        if (IsStop) { moving = false; return; }
        Step(Clock.DeltaTime);
    }

    /// <summary>Moves the box for <paramref name="seconds"/> of game time.</summary>
    public void Step(float seconds)
    {
        var step = MathF.Min(movespeed * 100f * seconds, MaxStep);
        var toExit = p1 - position;
        var distance = toExit.Length();
        if (distance <= step)
        {
            // Past the exit: the box re-enters one strip length back and keeps what is left of its step.
            var direction = distance > 1e-6f ? toExit / distance : Vector3.Normalize(p1 - p2);
            position = p1 + (p2 - p1) + direction * (step - distance);
        }
        else
        {
            position += toExit / distance * step;
            if (Vector3.Distance(position, p1) < 1f) position += p2 - p1;
        }
        Place();
    }

    private void Place()
    {
        var rect = RectTransform.Of(Owner);
        rect.AnchoredPosition = new Vector2(position.X, position.Y) * unitScale;
    }
}
