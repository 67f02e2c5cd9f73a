using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The waypoint yard's use button until the player has a use action of its own: pressing Use with a friendly
/// NPC within reach in front of the camera tells it to follow or to stay; pressing it at the ground sends the
/// following NPCs there.
/// </summary>
public sealed class UseOrderStandIn : Behaviour
{
    /// <summary>How far in front of the camera a friendly NPC takes the order.</summary>
    public float reachDistance = 2.1f;

    /// <summary>How far away a spot on the ground can be pointed at.</summary>
    public float pointDistance = 500f;

    private float moveCommandedTime = -8f;

    protected override void OnUpdate()
    {
        if (!Input.GetButtonDown("Use")) return;
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        var from = cam!.Transform.Position;
        var dir = cam.Transform.Forward;
        if (Physics.Raycast(from, dir, out var near, reachDistance, Layers.Mask(Layers.HitZone), QueryTriggers.Ignore)
            && near.Owner.GetComponentInParent<AI>() is { factionNum: 1, followOnUse: true } npc && npc.IsActiveAndEnabled)
        {
            npc.CommandNPC();
            return;
        }
        if (Clock.Time - moveCommandedTime < 0.5f) return;
        if (Physics.Raycast(from, dir, out var ground, pointDistance, Layers.Mask(Layers.Default), QueryTriggers.Ignore)
            && SceneObject.Find("NPC Manager")?.GetComponent<NPCRegistry>() is { } registry)
        {
            registry.MoveFolowingNpcs(ground.Point);
            moveCommandedTime = Clock.Time;
        }
    }
}
