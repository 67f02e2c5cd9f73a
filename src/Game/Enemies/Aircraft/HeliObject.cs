using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;

/// <summary>
/// The enemy helicopter of a helicopter level. It stays hidden until the level's enemies are all dead; the
/// mission manager then brings it in (<see cref="EnableHeli"/>) with a short arrival scene, and from then on
/// its gun is given the player whenever the helicopter is within <see cref="distanceToStartFiring"/>, checked
/// every <see cref="timeBetweenDistancChecks"/> seconds of real time. It adds nothing to the kill total;
/// destroying it completes the level.
/// </summary>
public class HeliObject : Behaviour
{
    /// <summary>Seconds of real time between two range checks.</summary>
    public float timeBetweenDistancChecks = 1f;

    /// <summary>Range within which the gun is given the player, in metres.</summary>
    public float distanceToStartFiring = 80f;

    /// <summary>The helicopter's gun.</summary>
    public Velmora.GunScript? heliGun;

    /// <summary>The flying helicopter, hidden until it arrives.</summary>
    public SceneObject? heliLive;

    /// <summary>Shown during the arrival.</summary>
    public SceneObject? cutScene;

    /// <summary>The distance measured at the last check.</summary>
    public float distance;

    /// <summary>The mission manager, found on creation.</summary>
    public GameManger? checkHeliLevel;

    /// <inheritdoc/>
    protected override void OnCreate() => checkHeliLevel = GameManger.instance;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (checkHeliLevel.IsAlive()) checkHeliLevel.isHeliLevel = true;
        if (heliGun.IsAlive()) heliGun.isHeli = true;
    }

    /// <summary>Brings the helicopter in: the arrival scene, then the range loop, and 2 s later the helicopter itself.</summary>
    public void EnableHeli() => StartSequence(Arrival());

    private IEnumerator Arrival()
    {
        yield return new WaitSeconds(2f);
        var gm = checkHeliLevel;
        Show(cutScene);
        if (gm.IsAlive()) foreach (var o in gm.tempObjects) Hide(o);
        yield return new WaitSeconds(4f);
        if (GameManger.instance.IsAlive()) GameManger.instance.FadeIn();
        yield return new WaitSeconds(0.5f);
        if (gm.IsAlive()) foreach (var o in gm.tempObjects) Show(o);
        Hide(cutScene);
        StartSequence(RangeChecks());
        yield return new WaitSeconds(2f);
        Show(heliLive);
    }

    private IEnumerator RangeChecks()
    {
        var wait = new WaitRealSeconds(timeBetweenDistancChecks);
        while (true)
        {
            yield return wait;
            Log.Info(distance.ToString(CultureInfo.InvariantCulture));
            // The shot-down helicopter and a mission without the player's target have nothing to measure.
            var target = checkHeliLevel.IsAlive() ? checkHeliLevel.playerTarget : null;
            if (!heliLive.IsAlive() || !target.IsAlive()) continue;
            distance = Vector3.Distance(heliLive.Transform.Position, target.Transform.Position);
            if (distance < distanceToStartFiring && heliGun.IsAlive() && !heliGun.aware)
                heliGun.AssignTarget(target.Transform, target.myLOSTarget);
        }
    }

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
