using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// A scripted player for timing a real mission: it cannot be hurt, turns to the nearest soldier, closes in and
/// fires at it in bursts, so the squad hunts and shoots back the whole time. The soldiers' health is topped up
/// and no hit counts as a head hit, so that none of them dies and the fight never ends. The frame benchmarks
/// drive it, headless and in the window.
/// </summary>
public sealed class MissionPilot
{
    private readonly SmoothMouseLook look;
    private int frame;

    private MissionPilot(FPSPlayer player, HealthScript[] soldiers, SmoothMouseLook look)
    {
        Player = player;
        Soldiers = soldiers;
        this.look = look;
    }

    /// <summary>The player it drives.</summary>
    public FPSPlayer Player { get; }

    /// <summary>The mission's soldiers, as found when it took over.</summary>
    public HealthScript[] Soldiers { get; }

    /// <summary>
    /// Takes over the mission just built: waits out the opening cut scene and the parachute drop with
    /// <paramref name="runSeconds"/>, then makes the player unhurtable and the soldiers headless.
    /// </summary>
    public static MissionPilot Take(Action<float> runSeconds)
    {
        var gm = GameManger.instance ?? throw new InvalidOperationException("no mission manager was published");
        for (var s = 0; s < 40 && (Shown(gm.NewCutScene) || Shown(gm.parachuteObj)); s++) runSeconds(1f);
        var player = gm.fPSPlayerComponent ?? throw new InvalidOperationException("no player");
        player.invulnerable = true;
        var soldiers = SceneObject.FindAll<HealthScript>().ToArray();
        if (soldiers.Length == 0) throw new InvalidOperationException("the level has no soldiers");
        // A head hit kills whatever the health: none counts as one here, so that the fight goes on.
        foreach (var s in soldiers) foreach (var zone in s.Owner.GetComponentsInChildren<HitBox>(true)) zone.isThisHeadCollider = false;
        var look = SceneObject.FindFirst<SmoothMouseLook>() ?? throw new InvalidOperationException("no mouse look");
        return new MissionPilot(player, soldiers, look);
    }

    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>Sets this frame's input: tops up health, aims and fires in bursts of 40 frames out of 120.</summary>
    public void Steer(InputSystem input)
    {
        foreach (var s in Soldiers) if (s.health > 0f && s.health < 1000f) s.health = 1000f;
        if (Player.hitPoints < 50f) Player.hitPoints = 100f;
        Aim(input, frame++ % 120 < 40);
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    // Turns the view toward the nearest soldier and holds fire while on target during a burst.
    private void Aim(InputSystem input, bool burst)
    {
        var fire = false;
        var cam = Camera.Main?.Transform;
        if (cam is null) return;
        HealthScript? best = null;
        var bestDist = float.MaxValue;
        foreach (var s in Soldiers)
        {
            if (!s.IsAlive() || s.health <= 0f) continue;
            var d = Vector3.DistanceSquared(cam.Position, s.Transform.Position);
            if (d < bestDist) { bestDist = d; best = s; }
        }
        if (best is not null)
        {
            var to = best.Transform.Position + new Vector3(0f, 1.2f, 0f) - cam.Position;
            var yawErr = MathX.DeltaAngle(Yaw(cam.Forward), Yaw(to));
            var pitchErr = Pitch(to) - Pitch(cam.Forward);
            var sens = MathF.Max(0.01f, look.sensitivityAmt);
            input.AddAxisDelta("Mouse X", Math.Clamp(yawErr * 0.5f, -20f, 20f) / sens);
            input.AddAxisDelta("Mouse Y", Math.Clamp(pitchErr * 0.5f, -20f, 20f) / sens);
            fire = burst && MathF.Abs(yawErr) < 3f && MathF.Abs(pitchErr) < 3f;
            // Closes in on the squad until it is near enough to fight, then holds its ground.
            input.SetButton("Forward", bestDist > 18f * 18f && MathF.Abs(yawErr) < 30f);
        }
        var weapon = GameManger.instance?.fPSPlayerComponent?.WeaponBehaviorComponent;
        var empty = weapon is not null && weapon.bulletsLeft <= 0;
        input.SetButton("Fire", fire && !empty);
        input.SetButton("Reload", empty);
    }
}
