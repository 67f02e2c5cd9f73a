using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The round radar of the mission HUD: a dot per enabled mini-map item within range, placed relative to
/// the player and turned with the player's heading so that up is always forward.
/// </summary>
public class MiniMap : Behaviour
{
    /// <summary>The object whose position and heading the map centres on.</summary>
    public Transform? player;

    /// <summary>Metres from the centre to the rim.</summary>
    public float range = 60f;

    /// <summary>Radius of the map in canvas units.</summary>
    public float radius = 90f;

    /// <summary>Side of a dot in canvas units.</summary>
    public float dotSize = 10f;

    /// <summary>Seconds between searches for new items.</summary>
    public float refreshInterval = 0.5f;

    private readonly List<MiniMapItem> items = new();
    private readonly List<Image> dots = new();
    private float nextRefresh;

    protected override void OnUpdate()
    {
        if (Clock.Time >= nextRefresh)
        {
            nextRefresh = Clock.Time + refreshInterval;
            items.Clear();
            items.AddRange(SceneObject.FindAll<MiniMapItem>());
        }

        var shown = 0;
        if (player.IsAlive())
        {
            var heading = player.EulerAngles.Y * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(-heading);
            foreach (var item in items)
            {
                if (!item.IsAlive() || !item.IsActiveAndEnabled) continue;
                var d = item.Transform.Position - player.Position;
                var local = new Vector2(d.X * cos - d.Z * sin, d.X * sin + d.Z * cos) * (radius / range);
                if (local.Length() > radius) continue;
                var dot = Dot(shown++);
                dot.Color = item.color;
                dot.Rect.AnchoredPosition = local;
            }
        }
        for (var n = 0; n < dots.Count; n++) dots[n].Owner.SetActive(n < shown);
    }

    private Image Dot(int index)
    {
        while (dots.Count <= index)
        {
            var obj = SceneObject.Create("Dot", Transform);
            RectTransform.Of(obj).Place(new Vector2(0.5f, 0.5f), new Vector2(dotSize, dotSize), Vector2.Zero);
            var image = obj.AddComponent<Image>();
            image.RaycastTarget = false;
            dots.Add(image);
        }
        return dots[index];
    }
}
