/// <summary>Removes <see cref="RemovalBesideTrackAircraft{T}.Heli"/> <see cref="RemovalBesideTrackAircraft{T}.delay"/> seconds after its first frame when the scene has a track aeroplane.</summary>
public class HideAero : RemovalBesideTrackAircraft<AeroPlaneController>
{
}
