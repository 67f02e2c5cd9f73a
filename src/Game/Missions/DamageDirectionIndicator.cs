using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Red edge markers of the HUD that show from which side the player was hit: the marker of the nearest of
/// four directions lights up and fades.
/// </summary>
public class DamageDirectionIndicator : Behaviour
{
    /// <summary>The player, whose heading decides which side a hit came from.</summary>
    public Transform? player;

    /// <summary>Markers for hits from the front, right, back and left.</summary>
    public Image?[] markers = new Image?[4];

    /// <summary>Seconds a marker takes to fade.</summary>
    public float fadeTime = 1.2f;

    private readonly float[] left = new float[4];

    /// <summary>Lights the marker on the side of <paramref name="source"/>; ignored while disabled.</summary>
    public void Show(Vector3 source)
    {
        if (!IsActiveAndEnabled || !player.IsAlive()) return;
        var d = source - player.Position;
        var angle = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI - player.EulerAngles.Y;
        angle = ((angle % 360f) + 360f) % 360f;
        left[(int)MathF.Round(angle / 90f) % 4] = fadeTime;
    }

    protected override void OnUpdate()
    {
        for (var n = 0; n < markers.Length && n < left.Length; n++)
        {
            left[n] = MathF.Max(0f, left[n] - Clock.DeltaTime);
            var m = markers[n];
            if (m.IsAlive()) m.Color = new Color(m.Color.R, m.Color.G, m.Color.B, fadeTime > 0f ? 0.8f * left[n] / fadeTime : 0f);
        }
    }
}
