using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// Puts a level's enemy aircraft under its object when the level is created, turned so that the aircraft's
/// approach and firing windows face the player's start; the levels left unplayed carry only this marker.
/// </summary>
public sealed class PlaceAircraft : Behaviour
{
    /// <summary>Which set piece the level has.</summary>
    public enum Kind { LevelHelicopter, TrackAircraft }

    /// <summary>The set piece placed.</summary>
    public Kind kind;

    /// <summary>The player's start on the level ground (x, z).</summary>
    public Vector2 start;

    protected override void OnCreate()
    {
        var template = kind == Kind.LevelHelicopter ? AircraftPrefab.LevelHelicopter() : AircraftPrefab.TrackAircraft();
        // The set pieces are built with the player's side toward -z.
        var yaw = start.LengthSquared() > 0.01f ? MathF.Atan2(-start.X, -start.Y) * (180f / MathF.PI) : 0f;
        LevelBlocks.Place(template, Vector3.Zero, yaw, Transform);
    }
}
