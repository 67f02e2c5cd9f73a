using Engine.Core;
using Engine.UI;

/// <summary>Steps a scroll bar from buttons, keeping its value within 0 to 1.</summary>
public sealed class ScrollWithButtons : Behaviour
{
    /// <summary>The last one whose first frame ran.</summary>
    public static ScrollWithButtons? instance;

    /// <summary>The scroll bar.</summary>
    public Slider? Target;
    public float Step = 0.1f;

    protected override void OnStart() => instance = this;

    public void Increment() => SIncrement(Step);

    public void Decrement() => SDecrement(Step);

    public void SIncrement(float step) => Move(step);

    public void SDecrement(float step) => Move(-step);

    private void Move(float by)
    {
        if (!Target.IsAlive()) return;
        Target!.Value = Math.Clamp(Target.Value + by, 0f, 1f);
    }
}
