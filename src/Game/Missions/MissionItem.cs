using Engine.Core;

/// <summary>
/// A mission item lying in a level (papers, a device, a bomb, a doctor or a companion), taken by the player's
/// <see cref="Pickup"/>. An item that wins the level makes the level wait for it after the last kill; once the
/// area is clear the item's beacon lights and the message box says what to do.
/// </summary>
public sealed class MissionItem : Behaviour
{
    /// <summary>Taking the item wins the level (papers, device, companion).</summary>
    public bool completesLevel = true;

    /// <summary>Shown in the message box when the area is clear.</summary>
    public string prompt = "";

    /// <summary>Lit once the area is clear, so the item is found from afar.</summary>
    public SceneObject? beacon;

    /// <summary>Turns slowly while it waits.</summary>
    public Transform? model;
    public float turnSpeed = 45f;

    private bool announced;

    protected override void OnStart()
    {
        if (beacon.IsAlive()) beacon!.SetActive(false);
        if (completesLevel && GameManger.instance.IsAlive()) GameManger.instance!.isMissionItemLevel = true;
    }

    protected override void OnUpdate()
    {
        if (model is not null && model.Owner.IsAlive()) model.LocalEulerAngles = model.LocalEulerAngles with { Y = model.LocalEulerAngles.Y + turnSpeed * Clock.DeltaTime };
        if (announced || !GameManger.instance.IsAlive() || GameManger.TotalEnemyTobeKilled <= 0 || GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled) return;
        announced = true;
        if (beacon.IsAlive()) beacon!.SetActive(true);
        if (prompt.Length > 0) GameManger.instance!.ShowMessage(prompt);
    }
}
