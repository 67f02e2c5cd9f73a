using System.Collections;
using Engine.Animation;
using Engine.Core;

/// <summary>
/// An enemy aircraft carried along a track by a cart: it adds 1 to the kill total when created and, from one
/// second after its first frame, checks the cart's position every <see cref="timeBetweenDistancChecks"/>
/// seconds of real time to give its gun the player inside its window of track positions.
/// </summary>
public abstract class TrackAircraftController : Behaviour
{
    /// <summary>Seconds of real time between two checks.</summary>
    public float timeBetweenDistancChecks = 0.5f;

    /// <summary>Not used: the window of track positions decides.</summary>
    public float distanceToStartFiring;

    /// <summary>The aircraft's gun.</summary>
    public Velmora.GunScript? heliGun;

    /// <summary>Not used.</summary>
    public SceneObject? heliLive;

    /// <summary>The cart that carries the aircraft; its position along the track is read.</summary>
    public PathCart? cdc;

    /// <summary>The mission manager, found on creation.</summary>
    public GameManger? checkHeliLevel;

    private bool checking;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        checkHeliLevel = GameManger.instance;
        GameManger.TotalEnemyTobeKilled += 1;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (GameManger.instance.IsAlive()) GameManger.instance.isHeliNewMode = true;
        if (heliGun.IsAlive()) heliGun.isHeli = true;
        FirstFrame();
        StartSequence(Checks(1f));
    }

    /// <summary>Starts the checks (they run once per aircraft, however often this is called).</summary>
    public void EnableHeli() => StartSequence(Checks(1f));

    /// <summary>What the kind of aircraft does on its first frame besides the shared set-up.</summary>
    protected virtual void FirstFrame() { }

    /// <summary>One check at track position <paramref name="p"/>.</summary>
    protected abstract void Check(float p);

    /// <summary>Gives the gun the player's target and sight point; false without a player target.</summary>
    protected bool AssignPlayer()
    {
        var target = checkHeliLevel.IsAlive() ? checkHeliLevel.playerTarget : null;
        if (!heliGun.IsAlive() || !target.IsAlive()) return false;
        heliGun.AssignTarget(target.Transform, target.myLOSTarget);
        return true;
    }

    /// <summary>Whether the gun is on the lookout (it stays so once it has had a target).</summary>
    protected bool GunAware => heliGun.IsAlive() && heliGun.aware;

    /// <summary>Takes the gun's target away; the gun stays aware.</summary>
    protected void RemoveTarget()
    {
        if (heliGun.IsAlive()) heliGun.RemoveTarget();
    }

    private IEnumerator Checks(float delay)
    {
        if (checking) yield break;
        checking = true;
        yield return new WaitSeconds(delay);
        var wait = new WaitRealSeconds(timeBetweenDistancChecks);
        while (true)
        {
            if (cdc.IsAlive()) Check(cdc.Position);
            yield return wait;
        }
    }

    /// <summary>True when <paramref name="p"/> lies in [<paramref name="from"/>, <paramref name="to"/>).</summary>
    protected static bool Within(float p, float from, float to) => p >= from && p < to;
}
